/*
 * Hands each call to the TweenLibrary method of the matching name, with the object itself as the
 * key that picks the tweens, and returns that method's int result unchanged; it keeps no state of
 * its own.
 */
namespace Engine.Tweening;

/// <summary>Control of every live tween bound to an object (<c>transform.DOKill()</c>).</summary>
public static class TargetShortcuts
{
    public static int DOKill(this Object target, bool complete = false) => TweenLibrary.Kill(target, complete);

    public static int DOComplete(this Object target, bool withCallbacks = false) => TweenLibrary.Complete(target, withCallbacks);

    public static int DOPause(this Object target) => TweenLibrary.Pause(target);

    public static int DOPlay(this Object target) => TweenLibrary.Play(target);

    public static int DORestart(this Object target, bool includeDelay = true) => TweenLibrary.Restart(target, includeDelay);

    public static int DORewind(this Object target, bool includeDelay = true) => TweenLibrary.Rewind(target, includeDelay);
}
