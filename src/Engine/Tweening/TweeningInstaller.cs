using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Tweening;

/// <summary>Puts the tween updates into the frame: after LateUpdate, and inside each fixed step for fixed tweens.</summary>
internal static class TweeningInstaller
{
    // The engine assembly is the application of its subsystems: each one joins the frame when
    // the assembly loads, so no host has to know the list.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        World.Resetting += TweenManager.Reset;
        EngineSystems.AddInstaller(Install);
    }

    private static void Install()
    {
        PlayerLoop.Register(PlayerLoopPhase.PostLateUpdate, "Tweens", UpdateNormal);
        PlayerLoop.Register(PlayerLoopPhase.FixedStep, "Tweens.Fixed", UpdateFixed);
    }

    private static void UpdateNormal() => TweenManager.Update(UpdateType.Normal, Time.deltaTime, Time.unscaledDeltaTime);

    private static void UpdateFixed()
    {
        var step = Time.deltaTime;
        var scale = Time.timeScale;
        TweenManager.Update(UpdateType.Fixed, step, scale > 0f ? step / scale : step);
    }
}
