using Engine.Rendering;

/// <summary>Puts the local blur on the main-UI camera of the all-in-one device while the gaze relay asks for it.</summary>
public class MainUITrain : GameBehaviour
{
    /// <summary>The live host.</summary>
    public static MainUITrain? _instance;

    /// <summary>The main-UI camera.</summary>
    public Camera? uiCamera;

    /// <summary>While true (and on the all-in-one device) the blur is drawn on <see cref="uiCamera"/>.</summary>
    public bool mainUITrainSwith;

    private bool aioSwith;

    private CameraRenderData? _cameraData;

    private DualKawaseBlur.DualKawaseBlurPass? _passBlur;

    public DualKawaseBlur.DualKawaseBlurSettings? _setting = new();

    public override void Awake() => _instance = this;

    public override void OnEnable()
    {
        ResetPass();
        RenderPipeline.beginCameraRendering += OnBeginCamera;
    }

    public override void OnDisable() => RenderPipeline.beginCameraRendering -= OnBeginCamera;

    public override void OnDestroy() => RenderPipeline.beginCameraRendering -= OnBeginCamera;

    public override void Start()
    {
        aioSwith = AllInOneDevice.IsCurrent();
        if (!aioSwith)
        {
            return;
        }
        if (Object.IsAlive(uiCamera))
        {
            _cameraData = uiCamera!.GetRenderData();
        }
        if (_setting is not null)
        {
            LocalBlurMaterials.Create(_setting);
        }
    }

    public void SetMiniGameGazeTracking(bool isOpen, float radius, float smoothRadius, int pass, float intensity) =>
        GazeBlurTuning.SetMiniGameGazeTracking(_setting, isOpen, radius, smoothRadius, pass, intensity);

    public void ResetPass() =>
        _passBlur = _setting is null ? null : new DualKawaseBlur.DualKawaseBlurPass(DualKawaseBlur.ComponentTag, _setting);

    private void OnBeginCamera(ScriptableRenderContext context, Camera camera)
    {
        if (aioSwith && mainUITrainSwith && ReferenceEquals(camera, uiCamera) && Object.IsAlive(_cameraData) && _passBlur is not null)
        {
            _cameraData!.scriptableRenderer.EnqueuePass(_passBlur);
        }
    }
}
