/*
 * Hooks both physics worlds into the engine when the module loads: one loop step advances 3D and
 * then 2D by the same time step, and a world reset empties both.
 */
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Physics;

/// <summary>Puts the 3D and 2D physics steps into the frame's fixed step, after FixedUpdate.</summary>
internal static class PhysicsInstaller
{
    public const string StepName = "Physics";

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        World.Resetting += Reset;
        // Only the installer is stored here; the loop registration happens when that installer is
        // run.
        EngineSystems.AddInstaller(static () => PlayerLoop.Register(PlayerLoopPhase.FixedStep, StepName, Step, order: -100));
    }

    private static void Step()
    {
        var dt = Time.fixedDeltaTime;
        Physics.World.Stepper.Step(dt);
        Physics2D.World.Stepper.Step(dt);
    }

    private static void Reset()
    {
        Physics.World.Clear();
        Physics2D.World.Clear();
    }
}
