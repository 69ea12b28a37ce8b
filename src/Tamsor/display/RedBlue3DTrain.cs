using System.Globalization;
using com.quor;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Turns a 3D mini-game scene into one picture per eye. It sits on the rig camera, makes two eye
/// cameras under it and shows their pictures plain (the left eye alone), as a red-blue anaglyph,
/// or on the all-in-one device's eye displays, each eye with its own layers and local blur.
/// </summary>
public class RedBlue3DTrain : GameBehaviour
{
    public const int LAYERSCOUNT = 32;

    private const string EyeMovementTarget = "eyeMovementRt";
    private static readonly int LeftTexId = Shader.PropertyToID("_LeftTex");
    private static readonly int RightTexId = Shader.PropertyToID("_RightTex");

    /// <summary>The live trainer.</summary>
    public static RedBlue3DTrain? _instance;

    /// <summary>The screen size recorded by the first trainer ever created (0 until then).</summary>
    public static int srcScreenHeight;

    public static int srcScreenWidth;

    /// <summary>Pixels per centimetre reported by the device; 0 until read.</summary>
    public static float lpcmSave;

    private CameraRenderData? _cameraDataLeft;
    private CameraRenderData? _cameraDataRight;
    private DualKawaseBlur.DualKawaseBlurPass? _passBlurLeft;
    private DualKawaseBlur.DualKawaseBlurPass? _passBlurRight;

    public DualKawaseBlur.DualKawaseBlurSettings _settingLeft = new();

    public DualKawaseBlur.DualKawaseBlurSettings _settingRight = new();

    public RenderTexture? vrRenderTexture;

    private RenderTexture? leftEyeRT;
    private RenderTexture? rightEyeRT;
    private bool redBlueSwitchRT;
    private bool aioSwith;
    private GameObject? leftEye;
    private GameObject? rightEye;

    /// <summary>The red-blue combining material; the trainer disables itself without one.</summary>
    public Material? anaglyphMat;

    /// <summary>The rig camera the eyes copy (the camera on this object when unset).</summary>
    public Camera? parentCamera;

    public Camera? uiCamera;

    internal float zvalue;

    public bool useProjectionMatrix;

    /// <summary>The all-in-one device's canvases: 0 the main display, 1 and 2 the eye displays.</summary>
    public Canvas?[] otherCanvas = new Canvas?[3];

    public GameObject? roleLight;

    public RawImage? outRawImage;

    public GameObject? outEyeObject;

    public bool aioRedBlueSwitch;

    public bool redBlueSwitch;

    public bool isAIo;

    /// <summary>Eye separation in world units.</summary>
    public float eyeDistance = 0.1f;

    private bool curRedBlueStatus;
    internal float focalDistance = 10f;
    private RenderTexture? outRenderTexture;

    internal int oldCullingMask = -1;
    internal Color oldBackgroundColor;
    internal CameraClearFlags oldClearFlags;
    internal RenderTexture? oldTargetTexture;
    internal Vector3 oldPostion;
    internal Transform? oldTransform;
    internal int closeRedBlueCount = -1;
    internal int closeCameraBrain = -1;
    internal int leftOldMask;
    internal int rightOldMask;
    internal int[] leftCullingMask = Array.Empty<int>();
    internal int[] rightCullingMask = Array.Empty<int>();
    internal int[] sameLRMask = Array.Empty<int>();
    internal int groundMask;
    internal int uiMask;
    internal int monsterMask;
    internal int playerMask;

    /// <summary>While true the render hook does nothing.</summary>
    public bool isStopUpdate;

    /// <summary>True: both eyes see every layer; false: the per-eye layer split applies.</summary>
    public bool dynamicFusionSign = true;

    internal int screenDistanceRatio = 72;
    internal int iScreenWidth;
    internal int iScreenHeight;
    internal float fTimeCheckScreen;

    private Canvas? m_mainCanvas;

    public CanvasScaler? m_mainCanvasScaler;

    private RenderTexture? eyeMovementRt;

    // The eye targets and the composite went back to the pool (ReleaseRedBlueRT) and are not ours any more.
    private bool targetsReleased;

    // A left eye that sees every layer has the mask -1, the same value as "nothing saved": this says whether a state was saved.
    private bool leftStateSaved;

    /// <summary>One picture per display of the all-in-one device (rather than the anaglyph on it).</summary>
    private bool IsDualMode => aioSwith && !aioRedBlueSwitch;

    private Camera? LeftCamera => Object.IsAlive(leftEye) ? leftEye!.GetComponent<Camera>() : null;

    private Camera? RightCamera => Object.IsAlive(rightEye) ? rightEye!.GetComponent<Camera>() : null;

    // ---- lifecycle ----

    public override void Awake()
    {
        isStopUpdate = false;
        if (srcScreenWidth == 0 || srcScreenHeight == 0)
        {
            srcScreenHeight = Screen.height;
            srcScreenWidth = Screen.width;
            Debug.Log("RedBlue3DTrain add Screen.dpi=" + Screen.dpi.ToString(CultureInfo.InvariantCulture)
                + ",srcScreenWidth=" + srcScreenWidth.ToString(CultureInfo.InvariantCulture)
                + ",srcScreenHeight=" + srcScreenHeight.ToString(CultureInfo.InvariantCulture));
        }
        if (!Object.IsAlive(parentCamera))
        {
            parentCamera = GetComponent<Camera>();
        }
        _instance = this;
        InitAgent();
    }

    public override void OnEnable()
    {
        ResetPass();
        RenderPipeline.beginCameraRendering += MyCameraRendering;
    }

    public override void OnDisable() => RenderPipeline.beginCameraRendering -= MyCameraRendering;

    public override void OnDestroy() => RenderPipeline.beginCameraRendering -= MyCameraRendering;

    public override void Start()
    {
        if (!Object.IsAlive(anaglyphMat))
        {
            Debug.LogError("No Material Found Please Drag The material in the appropriate Field");
            enabled = false;
            return;
        }
        init();
        _cameraDataLeft = LeftCamera?.GetRenderData();
        _cameraDataRight = RightCamera?.GetRenderData();
        if (_cameraDataLeft is not null)
        {
            _cameraDataLeft.renderPostProcessing = true;
        }
        if (_cameraDataRight is not null)
        {
            _cameraDataRight.renderPostProcessing = true;
        }
        if (IsDualMode)
        {
            LocalBlurMaterials.Create(_settingLeft);
            LocalBlurMaterials.Create(_settingRight);
        }
    }

    public override void LateUpdate()
    {
        if (IsDualMode)
        {
            UpdateView();
        }
        else if (curRedBlueStatus)
        {
            UpdateView();
            if (closeCameraBrain > 0)
            {
                closeCameraBrain--;
                if (closeCameraBrain == 0)
                {
                    RemoveRightBrain();
                }
            }
        }
        else if (closeRedBlueCount > 0)
        {
            closeRedBlueCount--;
            if (closeRedBlueCount == 0)
            {
                rightEye?.SetActive(false);
                Debug.Log(" close rightEye...");
            }
        }
        fTimeCheckScreen += Time.deltaTime;
        if (fTimeCheckScreen >= 1f)
        {
            fTimeCheckScreen -= 1f;
            OnCheckScreen();
        }
    }

    // ---- script interface ----

    /// <summary>Selects the detection display mode: 1 red-blue 3D, 0 red-blue 2D, anything else the plain picture.</summary>
    public void typeCamera(int type)
    {
        Debug.Log("RedBlue3DTrain add typeCamera1........." + type.ToString(CultureInfo.InvariantCulture));
        try
        {
            if (IsDualMode)
            {
                resetCullingMask();
                RemoveRightBrain();
                return;
            }
            if (rightEye!.GetComponent<CameraBrain>() is null)
            {
                rightEye.AddComponent<CameraBrain>();
            }
            switch (type)
            {
                case 0:
                    closeCameraBrain = -1;
                    screenDistanceRatio = 144;
                    redBlueSwitch = true;
                    break;
                case 1:
                    screenDistanceRatio = 144;
                    redBlueSwitch = true;
                    closeCameraBrain = 60;
                    break;
                default:
                    resetCullingMask();
                    redBlueSwitch = false;
                    screenDistanceRatio = 72;
                    closeCameraBrain = 60;
                    break;
            }
        }
        catch (Exception)
        {
            // Scripts call this while scenes come and go; a missing eye is not their concern.
        }
    }

    /// <summary>Comma-separated layer numbers only the left eye shows, and the right eye's list.</summary>
    public void setCullingMask(string? leftMask, string? rightMask)
    {
        if (IsDualMode)
        {
            return;
        }
        if (!ReplaceList(leftMask, ref leftCullingMask) || !ReplaceList(rightMask, ref rightCullingMask))
        {
            return;
        }
        if (leftCullingMask.Length == 0)
        {
            return;
        }
        if (redBlueSwitch)
        {
            RebuildLeftMask();
        }
        var right = RightCamera;
        if (right is null)
        {
            return;
        }
        var mask = rightOldMask;
        if (redBlueSwitch && !dynamicFusionSign)
        {
            for (var layer = 1; layer < LAYERSCOUNT; layer++)
            {
                if (leftCullingMask.Contains(layer) || layer == uiMask)
                {
                    mask &= ~(1 << layer);
                }
            }
        }
        right.cullingMask = mask;
    }

    /// <summary>Comma-separated layer numbers both eyes show (used at the next mask rebuild).</summary>
    public void setLRSameMask(string? lrMask) => ReplaceList(lrMask, ref sameLRMask);

    public void setDynamicFusionSign(bool sign)
    {
        dynamicFusionSign = sign;
        if (sign)
        {
            resetCullingMask();
        }
    }

    /// <summary>Both eyes back to the masks they copied from the rig.</summary>
    public void resetCullingMask()
    {
        if (LeftCamera is { } left && RightCamera is { } right)
        {
            left.cullingMask = leftOldMask;
            right.cullingMask = rightOldMask;
        }
    }

    public int getScreenDistanceRatio() => screenDistanceRatio;

    public void setScreenDistanceRatio(int ratio) => screenDistanceRatio = ratio;

    public void setEyeDistance(float distance) => eyeDistance = distance;

    /// <summary>Sets the eye separation from centimetres on the screen.</summary>
    public void SetDistanceInCm(float eyeDistanceInCm) => eyeDistance = GetEyeDistance(eyeDistanceInCm);

    /// <summary>Gives the eye targets and the composite back; the next screen check builds new ones.</summary>
    public void ReleaseRedBlueRT()
    {
        if (!targetsReleased)
        {
            ReleaseTaken(leftEyeRT);
            ReleaseTaken(rightEyeRT);
            ReleaseTaken(outRenderTexture);
            targetsReleased = true;
        }
        iScreenWidth = -1;
        iScreenHeight = -1;
    }

    public void ResetPass()
    {
        _passBlurLeft = new DualKawaseBlur.DualKawaseBlurPass(DualKawaseBlur.ComponentTag, _settingLeft);
        _passBlurRight = new DualKawaseBlur.DualKawaseBlurPass(DualKawaseBlur.ComponentTag, _settingRight);
    }

    /// <summary>The world distance of <paramref name="eyeDistanceInCm"/> centimetres on the screen.</summary>
    public float GetEyeDistance(float eyeDistanceInCm)
    {
        if (lpcmSave == 0f)
        {
            lpcmSave = RecognizeManager.getLpCMByAndroid();
        }
        var pixels = lpcmSave > 0f ? lpcmSave * eyeDistanceInCm : eyeDistanceInCm / 2.54f * Screen.dpi;
        return pixels / GetPixelsPerMeter();
    }

    /// <summary>Screen pixels per world unit of the rig camera (at distance 1 for a perspective camera).</summary>
    public float GetPixelsPerMeter()
    {
        var camera = parentCamera;
        if (camera is null)
        {
            return 1f;
        }
        return camera.orthographic
            ? srcScreenHeight / (2f * camera.orthographicSize)
            : srcScreenHeight / (2f * MathF.Tan(camera.fieldOfView * 0.017453292f / 2f));
    }

    /// <summary>Forgets the statics, as a new process would (tests).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        srcScreenHeight = 0;
        srcScreenWidth = 0;
        lpcmSave = 0f;
    }

    internal GameObject? LeftEyeObject => leftEye;

    internal GameObject? RightEyeObject => rightEye;

    internal RenderTexture? LeftEyeTarget => leftEyeRT;

    internal RenderTexture? RightEyeTarget => rightEyeRT;

    internal RenderTexture? OutputTarget => outRenderTexture;

    internal bool CurrentRedBlueStatus => curRedBlueStatus;

    // ---- device set-up ----

    private void InitAgent()
    {
        m_mainCanvas = GameObject.Find("Canvas")?.GetComponent<Canvas>();
        if (!AllInOneDevice.IsCurrent())
        {
            isAIo = aioSwith = false;
            GeneralAgentCanvasDiff(false);
            return;
        }
        isAIo = aioSwith = true;
        m_mainCanvas?.transform.Find("OutEye")?.gameObject.SetActive(false);
        eyeMovementRt = new RenderTexture(Math.Max(1, Screen.width), Math.Max(1, Screen.height), 24) { name = EyeMovementTarget };
        if (GameObject.Find("UICamera")?.GetComponent<Camera>() is { } eyeMovementCamera)
        {
            eyeMovementCamera.targetTexture = eyeMovementRt;
        }
        if (CanvasAt(0) is { } main)
        {
            ShowOn(main, "OutEye1/OutView1", eyeMovementRt);
            outRawImage = main.transform.Find("OutEye/OutView")?.GetComponent<RawImage>();
            outEyeObject = outRawImage?.transform.parent?.gameObject;
        }
        if (CanvasAt(1) is { } leftDisplay)
        {
            ShowOn(leftDisplay, "OutEye21/OutView21", eyeMovementRt);
        }
        if (CanvasAt(2) is { } rightDisplay)
        {
            ShowOn(rightDisplay, "OutEye31/OutView31", eyeMovementRt);
        }
        GeneralAgentCanvasDiff(true);
    }

    private Canvas? CanvasAt(int index) =>
        otherCanvas is not null && index < otherCanvas.Length && Object.IsAlive(otherCanvas[index]) ? otherCanvas[index] : null;

    private static void ShowOn(Canvas canvas, string path, Texture picture)
    {
        if (canvas.transform.Find(path)?.GetComponent<RawImage>() is { } image)
        {
            image.texture = picture;
        }
    }

    /// <summary>Switches the all-in-one canvases on or off, touching only those in the other state.</summary>
    private void GeneralAgentCanvasDiff(bool active)
    {
        if (otherCanvas is null)
        {
            return;
        }
        foreach (var canvas in otherCanvas)
        {
            if (Object.IsAlive(canvas) && canvas!.gameObject.activeSelf != active)
            {
                canvas.gameObject.SetActive(active);
            }
        }
    }

    // ---- eyes ----

    private void init()
    {
        groundMask = LayerMask.NameToLayer("Ground");
        uiMask = LayerMask.NameToLayer("UI");
        if (LayerMask.NameToLayer("Monster") is var monster and >= 0)
        {
            monsterMask = monster;
        }
        if (LayerMask.NameToLayer("Player") is var player and >= 0)
        {
            playerMask = player;
        }
        var rig = parentCamera;
        leftEye = MakeEye("leftEye", rig);
        rightEye = MakeEye("rightEye", rig);
        changeTargetTexture(false);
        var left = LeftCamera!;
        var right = RightCamera!;
        var depth = rig?.depth ?? 0f;
        left.depth = depth - 2f;
        right.depth = depth - 1f;
        leftEye.transform.position = EyePosition(-1f);
        rightEye.transform.position = EyePosition(1f);
        leftEye.transform.SetParent(transform);
        rightEye.transform.SetParent(transform);
        leftOldMask = rig?.cullingMask ?? -1;
        rightOldMask = right.cullingMask;
        if (!IsDualMode)
        {
            right.cullingMask = Without(Without(right.cullingMask, playerMask), uiMask);
            rightEye.AddComponent<CameraBrain>();
        }
        showCameraStaus(true);
    }

    private static GameObject MakeEye(string name, Camera? rig)
    {
        var eye = new GameObject(name);
        var camera = eye.AddComponent<Camera>();
        if (Object.IsAlive(rig))
        {
            camera.CopyFrom(rig!);
        }
        return eye;
    }

    /// <summary>The rig's position moved by half the eye distance to one side (-1 left, 1 right), turned with the rig.</summary>
    private Vector3 EyePosition(float side) =>
        transform.position + transform.TransformDirection(new Vector3(side * eyeDistance / 2f, 0f, 0f));

    private void UpdateView()
    {
        if (Object.IsAlive(leftEye))
        {
            leftEye!.transform.position = EyePosition(-1f);
        }
        if (Object.IsAlive(rightEye))
        {
            rightEye!.transform.position = EyePosition(1f);
        }
    }

    private void RemoveRightBrain()
    {
        if (Object.IsAlive(rightEye) && rightEye!.GetComponent<CameraBrain>() is { } brain)
        {
            Object.DestroyImmediate(brain);
        }
    }

    private static int Without(int mask, int layer) => layer is >= 0 and < LAYERSCOUNT ? mask & ~(1 << layer) : mask;

    // ---- targets ----

    private bool EyeTargetsExist => !targetsReleased && Object.IsAlive(leftEyeRT) && Object.IsAlive(rightEyeRT);

    private void changeTargetTexture(bool bFource)
    {
        if (!bFource && EyeTargetsExist && redBlueSwitch == redBlueSwitchRT)
        {
            return;
        }
        var left = LeftCamera;
        var right = RightCamera;
        if (Object.IsAlive(outRawImage))
        {
            outRawImage!.texture = null;
        }
        if (left is not null)
        {
            left.targetTexture = null;
        }
        if (right is not null)
        {
            right.targetTexture = null;
        }
        if (!targetsReleased)
        {
            ReleaseTaken(leftEyeRT);
            ReleaseTaken(rightEyeRT);
            ReleaseTaken(outRenderTexture);
        }
        targetsReleased = false;
        var w = Math.Max(1, Screen.width);
        var h = Math.Max(1, Screen.height);
        outRenderTexture = RenderTexture.GetTemporary(w, h, 0);
        outRenderTexture.name = "outRenderTexture";
        if (Object.IsAlive(outRawImage))
        {
            outRawImage!.texture = outRenderTexture;
        }
        iScreenWidth = Screen.width;
        iScreenHeight = Screen.height;
        // The engine's cameras draw straight into their target, so the eye targets carry the depth buffer the 3D scene needs.
        if (!redBlueSwitch || IsDualMode)
        {
            leftEyeRT = EyeTarget("leftEyeRT_H", w, h, RenderTextureFormat.RGB111110Float);
            rightEyeRT = EyeTarget("rightEyeRT_H", w, h, RenderTextureFormat.RGB111110Float);
            roleLight?.SetActive(true);
            Debug.Log("RedBlue3DTrain Create RT_H");
        }
        else
        {
            leftEyeRT = EyeTarget("leftEyeRT_L", w, h, RenderTextureFormat.RGB565);
            rightEyeRT = EyeTarget("rightEyeRT_L", w, h, RenderTextureFormat.RGB565);
            roleLight?.SetActive(false);
            Debug.Log("RedBlue3DTrain Create RT_L");
        }
        redBlueSwitchRT = redBlueSwitch;
        if (right is not null)
        {
            right.targetTexture = rightEyeRT;
        }
        if (Object.IsAlive(anaglyphMat))
        {
            anaglyphMat!.SetTexture(LeftTexId, leftEyeRT);
            anaglyphMat.SetTexture(RightTexId, rightEyeRT);
        }
        if (aioSwith)
        {
            VRUITrain.leftEyeDisplay2 = leftEyeRT;
            VRUITrain.rightEyeDisplay2 = rightEyeRT;
            VRUITrain.sceneSign = 0;
        }
    }

    private static RenderTexture EyeTarget(string name, int w, int h, RenderTextureFormat format)
    {
        var rt = RenderTexture.GetTemporary(w, h, 24, format);
        rt.name = name;
        rt.useMipMap = false;
        rt.autoGenerateMips = false;
        return rt;
    }

    private static void ReleaseTaken(RenderTexture? target)
    {
        if (Object.IsAlive(target))
        {
            RenderTexture.ReleaseTemporary(target);
        }
    }

    private void OnCheckScreen()
    {
        if (leftEyeRT is null || (Screen.width == iScreenWidth && Screen.height == iScreenHeight))
        {
            return;
        }
        Debug.Log("RedBlue3DTrain ScreeChanged Rebuid w=" + Screen.width.ToString(CultureInfo.InvariantCulture)
            + ",h=" + Screen.height.ToString(CultureInfo.InvariantCulture));
        changeTargetTexture(true);
        showCameraStaus(false);
    }

    // ---- modes ----

    private void showCameraStaus(bool bResetMask)
    {
        if (!Object.IsAlive(outEyeObject) || LeftCamera is not { } left)
        {
            return;
        }
        if (IsDualMode)
        {
            SaveLeftState(left);
            PlaceLeft(left);
            leftEye!.transform.SetParent(transform);
            outEyeObject!.SetActive(true);
            rightEye?.SetActive(true);
        }
        else if (redBlueSwitch)
        {
            if (bResetMask)
            {
                SaveLeftState(left);
                SplitLeftOnModeChange(left);
            }
            PlaceLeft(left);
            if (isAIo)
            {
                left.clearFlags = CameraClearFlags.Nothing;
                left.backgroundColor = new Color(0f, 0f, 0f, 0f);
            }
            leftEye!.transform.SetParent(transform);
            outEyeObject!.SetActive(true);
            rightEye?.SetActive(true);
        }
        else
        {
            if (bResetMask && leftStateSaved)
            {
                left.backgroundColor = oldBackgroundColor;
                left.clearFlags = oldClearFlags;
                if (leftEye!.transform.parent is { } parent)
                {
                    parent.position = Vector3.zero;
                }
                leftEye.transform.position = Vector3.zero;
                leftEye.transform.SetParent(oldTransform);
                leftStateSaved = false;
            }
            left.targetTexture = leftEyeRT;
            if (Object.IsAlive(outRawImage))
            {
                outRawImage!.texture = leftEyeRT;
            }
            outEyeObject!.SetActive(true);
            closeRedBlueCount = 60;
        }
    }

    /// <summary>
    /// Keeps the left eye's own state before a red-blue or dual set-up changes it. A set-up applied
    /// again before the plain mode restores the state (the render hook repeats the one made at
    /// start) keeps the first saved state, so the plain mode gets the eye's own clearing back.
    /// </summary>
    private void SaveLeftState(Camera left)
    {
        if (leftStateSaved)
        {
            return;
        }
        oldCullingMask = left.cullingMask;
        leftStateSaved = true;
        oldBackgroundColor = left.backgroundColor;
        oldClearFlags = left.clearFlags;
        oldPostion = leftEye!.transform.position;
        oldTransform = leftEye.transform.parent;
    }

    private void PlaceLeft(Camera left)
    {
        if (Object.IsAlive(outRawImage))
        {
            outRawImage!.texture = outRenderTexture;
        }
        leftEye!.transform.position = EyePosition(-1f);
        left.targetTexture = leftEyeRT;
    }

    /// <summary>The left eye's layers when the red-blue mode is applied with a mask reset.</summary>
    private void SplitLeftOnModeChange(Camera left)
    {
        if (leftCullingMask.Length > 0)
        {
            RebuildLeftMask();
            return;
        }
        if (dynamicFusionSign)
        {
            return;
        }
        var mask = left.cullingMask;
        for (var layer = 1; layer < LAYERSCOUNT; layer++)
        {
            if (layer != playerMask && layer != groundMask)
            {
                mask &= ~(1 << layer);
            }
        }
        left.cullingMask = mask;
    }

    /// <summary>The rig's layers, minus (unless both eyes fuse) every layer that is not the left eye's own, the ground or a shared one.</summary>
    private void RebuildLeftMask()
    {
        if (LeftCamera is not { } left)
        {
            return;
        }
        var mask = leftOldMask;
        if (!dynamicFusionSign)
        {
            for (var layer = 1; layer < LAYERSCOUNT; layer++)
            {
                if (!leftCullingMask.Contains(layer) && layer != groundMask && (sameLRMask.Length == 0 || !sameLRMask.Contains(layer)))
                {
                    mask &= ~(1 << layer);
                }
            }
        }
        left.cullingMask = mask;
    }

    /// <summary>
    /// Replaces a layer list from comma-separated numbers. A missing or empty text keeps the list
    /// (true: go on); a piece that is not an integer ends the operation (false), keeping the list.
    /// </summary>
    private static bool ReplaceList(string? text, ref int[] list)
    {
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }
        var pieces = text.Split(',');
        var parsed = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out parsed[i]))
            {
                return false;
            }
        }
        list = parsed;
        return true;
    }

    // ---- rendering ----

    private void MyCameraRendering(ScriptableRenderContext context, Camera camera)
    {
        if (isStopUpdate || (aioSwith && VRUITrain.sceneSign != 0))
        {
            return;
        }
        // The eyes exist from the first frame on; a camera may render before it.
        if (Object.IsAlive(outEyeObject) && Object.IsAlive(leftEye))
        {
            if (redBlueSwitch != curRedBlueStatus)
            {
                changeTargetTexture(false);
                showCameraStaus(true);
                curRedBlueStatus = redBlueSwitch;
            }
            if (!IsDualMode)
            {
                if (curRedBlueStatus && Object.IsAlive(outRenderTexture) && Object.IsAlive(anaglyphMat))
                {
                    StereoQuad.DrawInto(outRenderTexture!, anaglyphMat!, zvalue);
                }
                if (aioRedBlueSwitch)
                {
                    HandEyesToDisplays();
                }
            }
            else
            {
                HandEyesToDisplays();
                var blurred = _settingLeft._blurOn ? leftEyeRT : rightEyeRT;
                if (Object.IsAlive(blurred) && Object.IsAlive(outRenderTexture))
                {
                    var previous = RenderTexture.active;
                    Graphics.Blit(blurred, outRenderTexture);
                    RenderTexture.active = previous;
                }
            }
        }
        if (IsDualMode)
        {
            if (ReferenceEquals(camera, RightCamera) && Object.IsAlive(_cameraDataRight) && _passBlurRight is not null)
            {
                _cameraDataRight!.scriptableRenderer.EnqueuePass(_passBlurRight);
            }
            if (ReferenceEquals(camera, LeftCamera) && Object.IsAlive(_cameraDataLeft) && _passBlurLeft is not null)
            {
                _cameraDataLeft!.scriptableRenderer.EnqueuePass(_passBlurLeft);
            }
        }
    }

    private void HandEyesToDisplays()
    {
        if (!ReferenceEquals(VRUITrain.leftEyeDisplay2, leftEyeRT))
        {
            VRUITrain.leftEyeDisplay2 = leftEyeRT;
            VRUITrain.rightEyeDisplay2 = rightEyeRT;
        }
    }
}
