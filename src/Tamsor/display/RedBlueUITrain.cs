using System.Globalization;
using com.quor;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The per-eye picture of the UI mini-games from one camera: the mini-game camera renders into
/// "MiniGameL" and both eyes are made from that picture by a horizontal shift. On an ordinary
/// screen the anaglyph material turns it into a red-blue pair in "miniGameOut"; on the all-in-one
/// device "MiniGameL" and its copy "miniGameOut" go to the two eye displays, one of which can
/// carry the gaze-following local blur.
/// </summary>
public class RedBlueUITrain : GameBehaviour
{
    internal const string CameraTargetName = "MiniGameL";
    internal const string OutputTargetName = "miniGameOut";

    private static readonly int OffsetXId = Shader.PropertyToID("offsetX");
    private static readonly int LeftTexId = Shader.PropertyToID("_LeftTex");
    private static readonly int RightTexId = Shader.PropertyToID("_RightTex");

    // The targets are shared by every trainer and outlive them: a later trainer reuses them while the screen keeps its size.
    private static RenderTexture? leftEyeRT;
    private static RenderTexture? miniGameOut;
    private static int iScreenWidth;
    private static int iScreenHeight;

    /// <summary>The live trainer.</summary>
    public static RedBlueUITrain? _instance;

    /// <summary>The red-blue material; without it the trainer does nothing.</summary>
    public Material? anaglyphMat;

    /// <summary>The mini-game camera.</summary>
    public Camera? leftCamera;

    internal float zvalue;

    public bool useProjectionMatrix;

    /// <summary>The projection image; found under the canvas when unset.</summary>
    public RawImage? outMiniRawImage;

    /// <summary>Red-blue shift on; the shift returns to 0 in the frame after it goes off.</summary>
    public bool redBlueSwitch;

    /// <summary>The shift in the material's units (viewport units of the picture).</summary>
    public float eyeDistance;

    private bool aioSwith;

    private float fTimeCheckScreen;

    private int screenDistanceRatio = 72;

    private int gazeTrackingType;

    private CameraRenderData? _cameraData;

    private DualKawaseBlur.DualKawaseBlurPass? _passBlur;

    /// <summary>The blur of the camera picture on the all-in-one device; its centre follows the gaze.</summary>
    public DualKawaseBlur.DualKawaseBlurSettings? _setting = new();

    // Set-up ran (there is a material); until then the frame steps and the hook leave everything alone.
    private bool isSetUp;

    internal static RenderTexture? CameraTarget => leftEyeRT;

    internal static RenderTexture? OutputTarget => miniGameOut;

    internal bool IsAllInOne => aioSwith;

    internal int GazeTrackingType => gazeTrackingType;

    // ---- lifecycle ----

    public override void Awake() => _instance = this;

    public override void OnEnable()
    {
        ResetPass();
        RenderPipeline.beginCameraRendering += OnBeginCamera;
    }

    public override void OnDisable() => LeaveEyeDisplays();

    public override void OnDestroy() => LeaveEyeDisplays();

    public override void Start()
    {
        if (!Object.IsAlive(anaglyphMat))
        {
            return;
        }
        init();
        isSetUp = true;
        if (!aioSwith)
        {
            return;
        }
        if (Object.IsAlive(leftCamera))
        {
            _cameraData = leftCamera!.GetRenderData();
        }
        if (_setting is not null)
        {
            LocalBlurMaterials.Create(_setting);
            // The pass copies the clear picture there before it blurs "MiniGameL".
            _setting.miniGameOut = miniGameOut;
        }
    }

    public override void LateUpdate()
    {
        if (!isSetUp)
        {
            return;
        }
        if (!redBlueSwitch && eyeDistance != 0f)
        {
            eyeDistance = 0f;
        }
        if (aioSwith)
        {
            VRUITrain.eyeDistance = eyeDistance;
        }
        else
        {
            anaglyphMat?.SetFloat(OffsetXId, eyeDistance * 0.5f);
        }
        fTimeCheckScreen += Time.deltaTime;
        if (fTimeCheckScreen >= 1f)
        {
            fTimeCheckScreen -= 1f;
            OnCheckScreen();
        }
    }

    // ---- script interface ----

    /// <summary>Which eye display gets the blurred picture "MiniGameL": 0 the left one, any other the right one.</summary>
    public void setGazeTrackingType(int type)
    {
        if (type == 0)
        {
            VRUITrain.leftEyeDisplay2 = leftEyeRT;
            VRUITrain.rightEyeDisplay2 = miniGameOut;
        }
        else
        {
            VRUITrain.leftEyeDisplay2 = miniGameOut;
            VRUITrain.rightEyeDisplay2 = leftEyeRT;
        }
        gazeTrackingType = type;
    }

    public int getScreenDistanceRatio() => screenDistanceRatio;

    public void setScreenDistanceRatio(int ratio) => screenDistanceRatio = ratio;

    public void setEyeDistance(float distance) => eyeDistance = distance;

    /// <summary>Sets the shift from centimetres on the screen.</summary>
    public void SetDistanceInCm(float eyeDistanceInCm) => eyeDistance = GetEyeDistance(eyeDistanceInCm);

    /// <summary>The shift, in the material's units, of <paramref name="eyeDistanceInCm"/> centimetres on the screen.</summary>
    public float GetEyeDistance(float eyeDistanceInCm)
    {
        if (RedBlue3DTrain.lpcmSave == 0f)
        {
            RedBlue3DTrain.lpcmSave = RecognizeManager.getLpCMByAndroid();
        }
        var lpcm = RedBlue3DTrain.lpcmSave;
        var pixels = lpcm > 0f ? lpcm * eyeDistanceInCm : eyeDistanceInCm / 2.54f * Screen.dpi;
        // The width is the one the first 3D trainer recorded; before any 3D trainer the screen's own.
        var width = RedBlue3DTrain.srcScreenWidth != 0 ? RedBlue3DTrain.srcScreenWidth : Math.Max(1, Screen.width);
        var divisor = 2 * width;
        return pixels / divisor;
    }

    public void SetMiniGameGazeTracking(bool isOpen, float radius, float smoothRadius, int pass, float intensity) =>
        GazeBlurTuning.SetMiniGameGazeTracking(_setting, isOpen, radius, smoothRadius, pass, intensity);

    /// <summary>Gives both targets back to the pool; the next trainer or screen check builds new ones.</summary>
    public void ReleaseMiniGameRT()
    {
        ReleaseTargets();
        iScreenWidth = -1;
        iScreenHeight = -1;
    }

    public void ResetPass() =>
        _passBlur = _setting is null ? null : new DualKawaseBlur.DualKawaseBlurPass(DualKawaseBlur.ComponentTag, _setting);

    /// <summary>Forgets the shared targets and the live trainer, as a new process would (tests).</summary>
    internal static void ResetStatics()
    {
        leftEyeRT = null;
        miniGameOut = null;
        iScreenWidth = 0;
        iScreenHeight = 0;
        _instance = null;
    }

    // ---- set-up and targets ----

    private void init()
    {
        aioSwith = AllInOneDevice.IsCurrent();
        if (aioSwith)
        {
            VRUITrain.eyeDistance = eyeDistance;
        }
        OnCheckScreen();
        if (aioSwith && VRUITrain.sceneSign != 1)
        {
            setGazeTrackingType(gazeTrackingType);
            VRUITrain.sceneSign = 1;
        }
        anaglyphMat!.SetFloat(OffsetXId, eyeDistance * 0.5f);
        anaglyphMat.SetTexture(LeftTexId, leftEyeRT);
        anaglyphMat.SetTexture(RightTexId, leftEyeRT);
        if (!Object.IsAlive(outMiniRawImage))
        {
            var canvas = GameObject.Find(aioSwith ? "Canvas1" : "Canvas");
            outMiniRawImage = canvas?.transform.Find("MiniGameProjection")?.GetComponent<RawImage>();
        }
        // A reused target (same screen size) is not handed out by the screen check, so the image gets it here.
        ShowOnProjection();
        if (Object.IsAlive(leftCamera))
        {
            leftCamera!.targetTexture = leftEyeRT;
        }
    }

    /// <summary>Builds both targets when the screen size is not the one they were built for, and points every consumer at them.</summary>
    private void OnCheckScreen()
    {
        var w = Screen.width;
        var h = Screen.height;
        if (w == iScreenWidth && h == iScreenHeight)
        {
            return;
        }
        Debug.Log("RedBlueUITrain ScreeChanged Rebuid w=" + w.ToString(CultureInfo.InvariantCulture) + ",h=" + h.ToString(CultureInfo.InvariantCulture));
        ReleaseTargets();
        miniGameOut = ScreenTarget(OutputTargetName, w, h, 0);
        iScreenWidth = w;
        iScreenHeight = h;
        leftEyeRT = ScreenTarget(CameraTargetName, w, h, 24);
        if (!aioSwith)
        {
            leftEyeRT.useMipMap = false;
            leftEyeRT.autoGenerateMips = false;
        }
        else
        {
            setGazeTrackingType(gazeTrackingType);
            VRUITrain.sceneSign = 1;
        }
        if (Object.IsAlive(leftCamera))
        {
            leftCamera!.targetTexture = leftEyeRT;
        }
        ShowOnProjection();
        if (Object.IsAlive(anaglyphMat))
        {
            anaglyphMat!.SetTexture(LeftTexId, leftEyeRT);
            anaglyphMat.SetTexture(RightTexId, leftEyeRT);
        }
        if (aioSwith && _setting is not null)
        {
            _setting.miniGameOut = miniGameOut;
        }
    }

    private void ShowOnProjection()
    {
        if (Object.IsAlive(outMiniRawImage))
        {
            outMiniRawImage!.texture = aioSwith ? leftEyeRT : miniGameOut;
        }
    }

    private static RenderTexture ScreenTarget(string name, int w, int h, int depth)
    {
        var rt = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), depth);
        rt.name = name;
        return rt;
    }

    /// <summary>Each target goes back to the pool once: a released one is forgotten here.</summary>
    private static void ReleaseTargets()
    {
        if (Object.IsAlive(leftEyeRT))
        {
            RenderTexture.ReleaseTemporary(leftEyeRT);
        }
        if (Object.IsAlive(miniGameOut))
        {
            RenderTexture.ReleaseTemporary(miniGameOut);
        }
        leftEyeRT = null;
        miniGameOut = null;
    }

    private void LeaveEyeDisplays()
    {
        RenderPipeline.beginCameraRendering -= OnBeginCamera;
        if (aioSwith)
        {
            // The eye displays go back to the 3D trainer.
            VRUITrain.sceneSign = 0;
        }
    }

    // ---- rendering ----

    /// <summary>Runs at the start of every camera's rendering.</summary>
    private void OnBeginCamera(ScriptableRenderContext context, Camera camera)
    {
        if (!isSetUp)
        {
            return;
        }
        if (aioSwith && !redBlueSwitch && _setting is { _blurOn: true })
        {
            // The pass copies the clear picture to "miniGameOut" and blurs "MiniGameL".
            if (ReferenceEquals(camera, leftCamera) && Object.IsAlive(_cameraData) && _passBlur is not null)
            {
                _cameraData!.scriptableRenderer.EnqueuePass(_passBlur);
            }
            return;
        }
        if (!aioSwith && redBlueSwitch)
        {
            if (Object.IsAlive(miniGameOut) && Object.IsAlive(anaglyphMat))
            {
                StereoQuad.DrawInto(miniGameOut!, anaglyphMat!, zvalue);
            }
            return;
        }
        if (Object.IsAlive(leftEyeRT) && Object.IsAlive(miniGameOut))
        {
            var previous = RenderTexture.active;
            Graphics.Blit(leftEyeRT, miniGameOut);
            RenderTexture.active = previous;
        }
    }
}
