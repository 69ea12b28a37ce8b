using System.Globalization;
using Engine.Rendering;

/// <summary>
/// Switches every display on when it is made and holds a per-eye split pass (two or more displays) that
/// it never schedules.
/// </summary>
public partial class VRCameraFeature : ScriptableRendererFeature
{
    private VRCameraPass? pass;
    public Material? vrMaterial;
    public RenderTexture? leftEyeRT;
    public RenderTexture? rightEyeRT;

    internal VRCameraPass? Pass => pass;

    public override void Create()
    {
        Debug.Log("wpt add VRCameraFeature Display.displays.Length=" + Display.displays.Length.ToString(CultureInfo.InvariantCulture));
        foreach (var display in Display.displays)
        {
            display.Activate();
        }
        if (Display.displays.Length >= 2)
        {
            pass = new VRCameraPass { renderPassEvent = RenderPassEvent.AfterRenderingPostProcessing, vrMaterial = vrMaterial };
        }
    }

    public override void AddRenderPasses(ScriptableRenderer renderer, ref RenderingData renderingData)
    {
    }
}
