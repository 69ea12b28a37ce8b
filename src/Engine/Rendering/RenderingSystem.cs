using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Puts rendering into the frame: shaders and layers from the content package, displays from
/// the settings, the render step (cameras, overlays) and the end of the device frame after
/// the immediate GUI, and the clean-up between worlds.
/// </summary>
internal static class RenderingSystem
{
    public const string RenderStepName = "Engine.Rendering";
    public const string EndFrameStepName = "Engine.Rendering.EndFrame";

    private static bool _hooked;

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own subsystems once, when it is loaded.")]
    internal static void Register() => EngineSystems.AddInstaller(Install);

    public static void Install()
    {
        if (!_hooked)
        {
            _hooked = true;
            World.Resetting += ResetWorld;
        }
        PrimitiveFactory.Builder = PrimitiveMeshes.Build;
        ShaderLibrary.LoadFolder(Path.Combine(Application.dataPath, "Shaders"));
        ProjectSettingsFile.LoadFrom(Application.dataPath);
        Display.Configure();
        PlayerLoop.Register(PlayerLoopPhase.Render, RenderStepName, BeginAndRender);
        PlayerLoop.Register(PlayerLoopPhase.Gui, EndFrameStepName, EndFrame, int.MaxValue);
    }

    private static void BeginAndRender()
    {
        Graphics.Device.BeginFrame();
        RenderLoop.RenderFrame();
    }

    private static void EndFrame()
    {
        Graphics.Device.EndFrame();
        RenderTexturePool.Collect();
    }

    private static void ResetWorld()
    {
        Camera.ResetAll();
        Renderer.ResetAll();
        Light.ResetAll();
        RenderPipeline.Reset();
        CameraFrame.Current = null;
        CameraFrame.ResetLoose();
        RenderTexturePool.Clear();
        RenderTexture.active = null;
        Display.ReleaseSurfaces();
        DisplayDebugView.enabled = false;
        Shader.Globals.Clear();
        RenderSettings.Reset();
        GL.Reset();
    }
}
