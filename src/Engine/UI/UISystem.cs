using System.Runtime.CompilerServices;
using Engine.EventSystems;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Puts the UI into the frame: root canvases follow the screen right after input; layout runs
/// after LateUpdate (and the tweens); overlay canvases draw after each display's cameras, camera
/// and world canvases inside their camera, right after its transparent objects.
/// </summary>
internal static class UISystem
{
    public const string PlaceStep = "Engine.UI.Place";
    public const string LayoutStep = "Engine.UI.Layout";
    private const int MaxDisplays = 8;
    private static readonly CanvasOverlay[] Overlays = Enumerable.Range(0, MaxDisplays).Select(i => new CanvasOverlay(i)).ToArray();

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TextMesh.Builder = new Fonts.TextMeshGlyphs();
        World.Resetting += ResetWorld;
        EngineSystems.AddInstaller(Install);
    }

    private static void Install()
    {
        PlayerLoop.Register(PlayerLoopPhase.Input, PlaceStep, CanvasUpdate.PlaceRoots, order: 100);
        PlayerLoop.Register(PlayerLoopPhase.PostLateUpdate, LayoutStep, CanvasUpdate.Run, order: 1000);
        RenderPipeline.TransparentStage = CameraCanvases.Draw;
    }

    /// <summary>Makes sure the display of an overlay canvas draws canvases (displays without any get no overlay step).</summary>
    internal static void UseDisplay(int display)
    {
        if (display >= 0 && display < MaxDisplays)
        {
            RenderPipeline.AddOverlay(Overlays[display]);
        }
    }

    private static void ResetWorld()
    {
        Canvas.ResetAll();
        Selectable.ResetAll();
        EventSystem.ResetAll();
        LayoutRebuilder.Reset();
        Image.ResetReports();
    }
}
