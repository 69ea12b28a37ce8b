/*
 * Hooks animation into the engine and drives its per-frame step. A module initializer subscribes
 * the reset handler and queues an installer, which registers Step with the player loop's animation
 * phase. Step advances the enabled animators first and the enabled Animation players after them,
 * giving both the same delta time, and a world reset calls ResetAll on both classes.
 */
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Animation;

/// <summary>Puts the animator step into the frame: after Update and its routines, before LateUpdate.</summary>
internal static class AnimationSystem
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        World.Resetting += Reset;
        EngineSystems.AddInstaller(Install);
        AnimationContent.Register();
    }

    private static void Install() => PlayerLoop.Register(PlayerLoopPhase.Animation, "Animators", Step);

    private static void Reset()
    {
        Animator.ResetAll();
        Animation.ResetAll();
    }

    internal static void Step()
    {
        var dt = Time.deltaTime;
        var animators = Animator.EnabledAnimators;
        // By index: an animator's events may enable or disable others during the pass.
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.isActiveAndEnabled)
            {
                // Caught per animator, so one that throws is logged while the remaining animators
                // and the players below still step this frame.
                try
                {
                    a.Update(dt);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        var players = Animation.EnabledPlayers;
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p.isActiveAndEnabled)
            {
                try
                {
                    p.Step(dt);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
    }
}
