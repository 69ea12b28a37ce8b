/*
 * Hooks the render pipeline's static camera event while enabled and enqueues one blur pass on the
 * renderer of the camera found on its own object. Awake fills the materials of the setting,
 * OnEnable then builds a pass around that same setting and subscribes, and OnBeginCamera does the
 * enqueuing.
 */
using Engine.Rendering;

/// <summary>Puts a local blur on the camera of its own object while enabled.</summary>
public class AddBlurFeature : GameBehaviour
{
    public Camera? _blurCamera;

    private CameraRenderData? _cameraData;

    private DualKawaseBlur.DualKawaseBlurPass? _passBlur;

    public DualKawaseBlur.DualKawaseBlurSettings _setting = new();

    public void ResetPass() => _passBlur = new DualKawaseBlur.DualKawaseBlurPass(DualKawaseBlur.ComponentTag, _setting);

    public override void Awake()
    {
        _blurCamera = GetComponent<Camera>();
        _cameraData = _blurCamera?.GetRenderData();
        LocalBlurMaterials.Create(_setting);
    }

    public override void OnEnable()
    {
        ResetPass();
        RenderPipeline.beginCameraRendering += OnBeginCamera;
    }

    public override void OnDisable() => RenderPipeline.beginCameraRendering -= OnBeginCamera;

    public override void OnDestroy() => RenderPipeline.beginCameraRendering -= OnBeginCamera;

    /// <summary>Settings edited outside play (a changed pass event needs a new pass).</summary>
    public void OnValidate() => ResetPass();

    private void OnBeginCamera(ScriptableRenderContext context, Camera camera)
    {
        // The event is raised for whichever camera is about to render, so the reference test keeps
        // the blur off the others.
        if (ReferenceEquals(camera, _blurCamera) && Object.IsAlive(_cameraData) && _passBlur is not null)
        {
            _cameraData!.scriptableRenderer.EnqueuePass(_passBlur);
        }
    }
}
