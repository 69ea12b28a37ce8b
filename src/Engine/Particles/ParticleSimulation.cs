using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Particles;

/// <summary>Puts the particle step into the frame, after LateUpdate so particles follow this frame's final poses.</summary>
internal static class ParticleSimulation
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        World.Resetting += ParticleSystem.ResetAll;
        EngineSystems.AddInstaller(() => PlayerLoop.Register(PlayerLoopPhase.PostLateUpdate, "Particles", Step, order: -10));
    }

    internal static void Step()
    {
        var dt = Time.deltaTime;
        var systems = ParticleSystem.EnabledSystems;
        // By index: a stop action may disable or destroy systems during the pass.
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (!s.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                s.Step(dt);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
