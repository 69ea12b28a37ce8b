using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.InputSystem;

/// <summary>Puts the input update right after the window's events of each frame.</summary>
internal static class InputInstaller
{
    // The engine assembly is the application of its subsystems: each one joins the frame when
    // the assembly loads, so no host has to know the list.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        World.Resetting += Input.Reset;
        EngineSystems.AddInstaller(() => PlayerLoop.Register(PlayerLoopPhase.Input, "Input", Input.Update, order: -1000));
    }
}
