/*
 * Shows two eye pictures on raw images, taking them from static fields that other code fills. With
 * sceneSign at 1, LateUpdate loads the pictures into the two materials, and the camera callback
 * then draws those materials into leftEyeOut2 and rightEyeOut2, which the images show; with other
 * values the images show the pictures themselves. CheckScreen keeps the two output targets at
 * screen size and must have run before they can be drawn or shown. Targets, mode and separation
 * are static, so all instances share them.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Feeds the all-in-one device's eye displays: switches every display on and shows the eye
/// pictures the owning stereo controller hands over in the statics, directly (the 3D trainer,
/// <see cref="sceneSign"/> 0) or through the per-eye shift materials (the UI trainer, 1).
/// </summary>
public class VRUITrain : GameBehaviour
{
    private static readonly int OffsetXId = Shader.PropertyToID("offsetX");
    private static readonly int LeftTexId = Shader.PropertyToID("_LeftTex");
    private static readonly int RightTexId = Shader.PropertyToID("_RightTex");

    /// <summary>
    /// The size the output targets were last built for. It starts at 0, so the first check builds
    /// them.
    /// </summary>
    private static int iScreenWidth;
    private static int iScreenHeight;

    /// <summary>The left eye picture of the controller that owns the eye displays.</summary>
    public static RenderTexture? leftEyeDisplay2;

    public static RenderTexture? rightEyeDisplay2;

    /// <summary>The shifted left eye picture ("leftEyeOut2"), owned here.</summary>
    public static RenderTexture? leftEyeOut2;

    public static RenderTexture? rightEyeOut2;

    /// <summary>0: the 3D trainer owns the eye displays; 1: the UI mini-game trainer does.</summary>
    public static int sceneSign;

    /// <summary>The UI eye separation, viewport units.</summary>
    public static float eyeDistance;

    public RawImage? outRawImage20;

    public GameObject? outEyeObject20;

    public RawImage? outRawImage30;

    public GameObject? outEyeObject30;

    private float fTimeCheckScreen;

    public Material? anaglyphMatLeft;

    public Material? anaglyphMatRight;

    /// <summary>
    /// The depth at which the full-screen quad is drawn for both eyes.
    /// </summary>
    internal float zvalue;

    public override void Awake()
    {
        var displays = Display.displays;
        Debug.Log("wpt add Display.displays.Length=" + displays.Length.ToString(CultureInfo.InvariantCulture));
        foreach (var display in displays)
        {
            display.Activate();
        }
    }

    /// <summary>
    /// The event is static and would keep calling a disabled component, so each enable is paired
    /// with a removal. The second removal in OnDestroy does nothing if the handler is already gone.
    /// </summary>
    public override void OnEnable() => RenderPipeline.beginCameraRendering += OnBeginCamera;

    public override void OnDisable() => RenderPipeline.beginCameraRendering -= OnBeginCamera;

    public override void OnDestroy() => RenderPipeline.beginCameraRendering -= OnBeginCamera;

    public override void Start()
    {
        CheckScreen();
        // Both modes start with the direct pictures; with sceneSign at 1 the next LateUpdate swaps
        // in the shifted ones.
        Show(outRawImage20, leftEyeDisplay2);
        Show(outRawImage30, rightEyeDisplay2);
    }

    public override void LateUpdate()
    {
        fTimeCheckScreen += Time.deltaTime;
        if (fTimeCheckScreen >= 1f)
        {
            // Subtracting keeps the remainder: 1.3 seconds leaves 0.3, so the checks don't drift
            // later.
            fTimeCheckScreen -= 1f;
            CheckScreen();
        }
        if (sceneSign == 1)
        {
            // The materials are filled here because LateUpdate comes before the frame's cameras
            // render, and OnBeginCamera draws with them then.
            Feed(anaglyphMatLeft, LeftTexId, leftEyeDisplay2);
            Feed(anaglyphMatRight, RightTexId, rightEyeDisplay2);
            Show(outRawImage20, leftEyeOut2);
            Show(outRawImage30, rightEyeOut2);
        }
        else
        {
            Show(outRawImage20, leftEyeDisplay2);
            Show(outRawImage30, rightEyeDisplay2);
        }
    }

    /// <summary>What the engine's image-effect callback gets here: a trace only.</summary>
    public void OnRenderImage(RenderTexture? source, RenderTexture? destination) =>
        Debug.Log(" OnRenderImage wpt add...source=" + source?.name);

    /// <summary>Forgets the eye-display statics, as a new process would (tests).</summary>
    internal static void ResetStatics()
    {
        // With the size back at 0, the next CheckScreen builds new output targets even if the
        // screen hasn't changed.
        iScreenWidth = 0;
        iScreenHeight = 0;
        leftEyeDisplay2 = null;
        rightEyeDisplay2 = null;
        leftEyeOut2 = null;
        rightEyeOut2 = null;
        sceneSign = 0;
        eyeDistance = 0f;
    }

    private static void Feed(Material? material, int textureId, RenderTexture? picture)
    {
        if (!Object.IsAlive(material))
        {
            return;
        }
        // Each eye takes half the separation: 0.06 gives 0.03. Both materials get the same sign,
        // so any difference in direction has to come from the materials.
        material!.SetFloat(OffsetXId, eyeDistance * 0.5f);
        material.SetTexture(textureId, picture);
    }

    private static void Show(RawImage? image, RenderTexture? picture)
    {
        // A missing or destroyed picture leaves the image with the texture it had, and an
        // unchanged one isn't assigned again.
        if (Object.IsAlive(image) && Object.IsAlive(picture) && !ReferenceEquals(image!.texture, picture))
        {
            image.texture = picture;
        }
    }

    private static void CheckScreen()
    {
        var w = Screen.width;
        var h = Screen.height;
        if (w == iScreenWidth && h == iScreenHeight)
        {
            return;
        }
        Debug.Log("VRUITrain ScreeChanged Rebuid w=" + w.ToString(CultureInfo.InvariantCulture) + ",h=" + h.ToString(CultureInfo.InvariantCulture));
        // The old targets go back to the temporary pool before their fields are overwritten, since
        // these fields are the references used to release them.
        ReleaseIfTaken(leftEyeOut2);
        ReleaseIfTaken(rightEyeOut2);
        leftEyeOut2 = ScreenTarget("leftEyeOut2", w, h);
        rightEyeOut2 = ScreenTarget("rightEyeOut2", w, h);
        // The size is stored last, so if building a target throws, the next check tries again.
        iScreenWidth = w;
        iScreenHeight = h;
    }

    private static void ReleaseIfTaken(RenderTexture? target)
    {
        if (Object.IsAlive(target))
        {
            RenderTexture.ReleaseTemporary(target);
        }
    }

    private static RenderTexture ScreenTarget(string name, int w, int h)
    {
        // The 0 asks for no depth buffer.
        var rt = RenderTexture.GetTemporary(w, h, 0);
        rt.name = name;
        rt.useMipMap = false;
        rt.autoGenerateMips = false;
        return rt;
    }

    private void OnBeginCamera(ScriptableRenderContext context, Camera camera)
    {
        // This event comes once per rendering camera, so the two targets are redrawn for each one
        // while sceneSign is 1.
        if (sceneSign != 1)
        {
            return;
        }
        // Drawing changes the global active target. It is put back so that later drawing doesn't
        // land in an eye target.
        var previous = RenderTexture.active;
        DrawShifted(leftEyeOut2, anaglyphMatLeft);
        DrawShifted(rightEyeOut2, anaglyphMatRight);
        RenderTexture.active = previous;
    }

    private void DrawShifted(RenderTexture? target, Material? material)
    {
        // Each eye is tested separately, so one missing material doesn't stop the other eye.
        if (Object.IsAlive(target) && Object.IsAlive(material))
        {
            RenderTexture.active = target;
            StereoQuad.DrawAllPasses(material!, zvalue);
        }
    }
}
