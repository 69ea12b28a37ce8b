using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>Puts rendering into the frame: shaders from content, the render step, and the clean-up between worlds.</summary>
internal static class RenderingSystem
{
    public const string RenderStepName = "Engine.Rendering";

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own subsystems once, when it is loaded.")]
    internal static void Register() => EngineSystems.AddInstaller(Install);

    private static bool _hooked;

    public static void Install()
    {
        if (!_hooked)
        {
            _hooked = true;
            World.Resetting += ResetWorld;
        }
        ShaderLibrary.LoadFolder(Path.Combine(Application.dataPath, "Shaders"));
        PlayerLoop.Register(PlayerLoopPhase.Render, RenderStepName, RenderFrame);
    }

    private static void RenderFrame()
    {
        var device = Graphics.Device;
        device.BeginFrame();
        device.EndFrame();
        RenderTexturePool.Collect();
    }

    private static void ResetWorld()
    {
        RenderTexturePool.Clear();
        RenderTexture.active = null;
        GL.Reset();
    }
}
