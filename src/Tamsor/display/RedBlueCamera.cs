/*
 * Builds a two-camera stereo picture and merges it with a material. Awake allocates three
 * screen-sized render textures, binds the two eye textures to the material, creates the right eye
 * and redirects the parent camera into the left texture. From then on the work happens in the
 * beginCameraRendering hook, subscribed only while the component is enabled, which applies the
 * on/off switch and then blits the material into the output. OnDestroy releases the textures and
 * clears the fields that the hook checks.
 */
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The older red-blue rig: the rig camera renders the left eye, a right eye of the same view beside it
/// (no side offset; the eyes differ only by layers 7 and 8), and every camera render draws the anaglyph
/// of the two into the output shown by a raw image.
/// </summary>
public partial class RedBlueCamera : GameBehaviour
{
    public static RedBlueCamera? _instance;

    public Camera? parentCamera;
#pragma warning disable CS0169 // Part of the rig's script interface, never read by it.
    private GameObject? le;
#pragma warning restore CS0169
    private GameObject? re;
    public GameObject? outEyeObject;
    private RenderTexture? leftEyeRT;
    private RenderTexture? rightEyeRT;
    public Material? anaglyphMat;
    private RenderTexture? outRenderTexture;
    /// <summary>
    /// The switch state last applied to the objects; the hook compares it with redBlueSwitch so
    /// that SetActive runs on a change, not on every camera render.
    /// </summary>
    private bool curRedBlueStatus = true;
    public RawImage? outRawImage;
    /// <summary>
    /// Polled by the hook, so a new value takes effect when the next camera begins rendering.
    /// </summary>
    public bool redBlueSwitch = true;
    internal float zvalue;
    public bool useProjectionMatrix;

    internal RenderTexture? OutputTarget => outRenderTexture;

    internal RenderTexture? LeftEyeTarget => leftEyeRT;

    internal RenderTexture? RightEyeTarget => rightEyeRT;

    internal GameObject? RightEyeObject => re;

    public override void Awake()
    {
        _instance = this;
        if (!Object.IsAlive(anaglyphMat))
        {
            Debug.LogError("No Material Found Please Drag The material in the appropriate Field");
            enabled = false;
            return;
        }
        // The output is filled only by full-screen blits and needs no depth buffer; the eye
        // textures take scene rendering and get 24 bits.
        outRenderTexture = new RenderTexture(Screen.width, Screen.height, 0) { name = "RedBlueCameraOut" };
        leftEyeRT = new RenderTexture(Screen.width, Screen.height, 24) { name = "RedBlueCameraLeft" };
        rightEyeRT = new RenderTexture(Screen.width, Screen.height, 24) { name = "RedBlueCameraRight" };
        anaglyphMat!.SetTexture("_LeftTex", leftEyeRT);
        anaglyphMat.SetTexture("_RightTex", rightEyeRT);
        if (Object.IsAlive(outRawImage))
        {
            outRawImage!.texture = outRenderTexture;
        }
        if (!Object.IsAlive(re))
        {
            // Must come before the parent camera loses layer 7 below: the new eye copies the
            // parent's mask, and would otherwise lose that layer too.
            re = CreateEye("rightEye", rightEyeRT, -1, 8);
        }
        if (Object.IsAlive(outEyeObject))
        {
            re!.SetActive(redBlueSwitch);
            outEyeObject!.SetActive(redBlueSwitch);
            curRedBlueStatus = redBlueSwitch;
        }
        if (Object.IsAlive(parentCamera))
        {
            parentCamera!.targetTexture = leftEyeRT;
            parentCamera.cullingMask &= ~(1 << 7);
        }
    }

    private GameObject CreateEye(string eyeName, RenderTexture target, int depthOffset, int droppedLayer)
    {
        var eye = new GameObject(eyeName);
        eye.transform.SetParent(transform, false);
        eye.transform.localPosition = Vector3.zero;
        eye.transform.localRotation = Quaternion.identity;
        var camera = eye.AddComponent<Camera>();
        if (Object.IsAlive(parentCamera))
        {
            camera.orthographic = parentCamera!.orthographic;
            camera.orthographicSize = parentCamera.orthographicSize;
            camera.nearClipPlane = parentCamera.nearClipPlane;
            camera.farClipPlane = parentCamera.farClipPlane;
            camera.fieldOfView = parentCamera.fieldOfView;
            camera.cullingMask = parentCamera.cullingMask;
        }
        camera.targetTexture = target;
        // With a rig camera at depth 0 and an offset of -1 the eye gets depth -1, so it renders
        // before the rig camera.
        camera.depth = (GetComponent<Camera>()?.depth ?? 0f) + depthOffset;
        // For dropped layer 8 this clears bits 8 and 5 (256 + 32 = 288) and leaves the other
        // copied layers as they were.
        camera.cullingMask &= ~((1 << droppedLayer) | (1 << 5));
        return eye;
    }

    public override void OnEnable() => RenderPipeline.beginCameraRendering += OnBeginCamera;

    public override void OnDisable() => RenderPipeline.beginCameraRendering -= OnBeginCamera;

    private void OnBeginCamera(ScriptableRenderContext context, Camera camera)
    {
        if (!Object.IsAlive(outEyeObject))
        {
            return;
        }
        if (redBlueSwitch != curRedBlueStatus)
        {
            re?.SetActive(redBlueSwitch);
            outEyeObject!.SetActive(redBlueSwitch);
            curRedBlueStatus = redBlueSwitch;
        }
        if (!redBlueSwitch || outRenderTexture is null || !Object.IsAlive(anaglyphMat))
        {
            return;
        }
        // Every pass as the full-screen quad of the output.
        for (var pass = 0; pass < anaglyphMat!.passCount; pass++)
        {
            // No source texture is passed: the material reads the eye textures bound in Awake.
            // Passes run in index order into the same target.
            Graphics.Blit(null, outRenderTexture, anaglyphMat, pass);
        }
    }

    // The rig made its targets itself (not from the pool), so it gives them back.
    public override void OnDestroy()
    {
        foreach (var target in new[] { outRenderTexture, leftEyeRT, rightEyeRT })
        {
            target?.Release();
        }
        outRenderTexture = leftEyeRT = rightEyeRT = null;
        // A later rig may have taken over _instance in its own Awake; its registration must
        // survive this one's destruction.
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
