namespace Engine.Tweening;

/// <summary>
/// Control and state of a tween. Every member accepts null (a tween that was never made), and a
/// killed tween ignores control. Tweens inside a sequence are controlled through the sequence.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end (completion callback included).</summary>
    public static void Kill(this Tween? t, bool complete = false)
    {
        if (IsLive(t, "Kill"))
        {
            t!.Kill(complete);
        }
    }

    /// <summary>Jumps to the end (nothing for endless loops); a sequence's own callbacks fire only when asked.</summary>
    public static void Complete(this Tween? t, bool withCallbacks = false)
    {
        if (IsLive(t, "Complete"))
        {
            t!.Complete(withCallbacks);
        }
    }

    public static T? Pause<T>(this T? t) where T : Tween
    {
        if (IsLive(t, "Pause"))
        {
            t!.Pause();
        }
        return t;
    }

    public static T? Play<T>(this T? t) where T : Tween
    {
        if (IsLive(t, "Play"))
        {
            t!.Play();
        }
        return t;
    }

    public static void TogglePause(this Tween? t)
    {
        if (!IsLive(t, "TogglePause"))
        {
            return;
        }
        if (t!.isPlaying)
        {
            t.Pause();
        }
        else
        {
            t.Play();
        }
    }

    /// <summary>Back to the start and playing again.</summary>
    public static void Restart(this Tween? t, bool includeDelay = true)
    {
        if (IsLive(t, "Restart"))
        {
            t!.Rewind(includeDelay, play: true);
        }
    }

    /// <summary>Back to the start, paused.</summary>
    public static void Rewind(this Tween? t, bool includeDelay = true)
    {
        if (IsLive(t, "Rewind"))
        {
            t!.Rewind(includeDelay, play: false);
        }
    }

    /// <summary>Shows the state at <paramref name="to"/> seconds (loops counted, delay not); pauses unless <paramref name="andPlay"/>.</summary>
    public static void Goto(this Tween? t, float to, bool andPlay = false)
    {
        if (IsLive(t, "Goto"))
        {
            t!.Goto(to, andPlay);
        }
    }

    /// <summary>Not killed (false for null).</summary>
    public static bool IsActive(this Tween? t) => t is not null && t.active;

    public static bool IsPlaying(this Tween? t) => t is not null && t.active && t.isPlaying && !t.isComplete;

    public static bool IsComplete(this Tween? t) => t is not null && t.active && t.isComplete;

    /// <summary>Whether it has started (read its start values).</summary>
    public static bool IsInitialized(this Tween? t) => t is not null && t.active && t.startupDone;

    /// <summary>Seconds played after the delay (of all loops, or of the current one).</summary>
    public static float Elapsed(this Tween? t, bool includeLoops = true) =>
        t is null ? 0f : includeLoops ? t.Elapsed : t.isComplete ? t.duration : t.position;

    public static float ElapsedPercentage(this Tween? t, bool includeLoops = true)
    {
        var total = t.Duration(includeLoops);
        return total > 0f && !float.IsPositiveInfinity(total) ? t.Elapsed(includeLoops) / total : 0f;
    }

    /// <summary>
    /// Length in seconds (infinity for endless loops). A speed-based tween knows it only once it
    /// has started; before that this is the speed it was given.
    /// </summary>
    public static float Duration(this Tween? t, bool includeLoops = true) =>
        t is null ? 0f : includeLoops ? t.FullDuration : t.duration;

    public static float Delay(this Tween? t) => t?.delay ?? 0f;

    public static float ElapsedDelay(this Tween? t) => t?.elapsedDelay ?? 0f;

    public static int Loops(this Tween? t) => t?.loops ?? 0;

    public static int CompletedLoops(this Tween? t) => t is null ? 0 : t.isComplete ? t.loops : t.completedLoops;

    /// <summary>A path tween's length once it has started; -1 otherwise.</summary>
    public static float PathLength(this Tween? t) => t is PathTweener p ? p.Length : -1f;

    /// <summary>The point at a fraction of a started path tween's length.</summary>
    public static Vector3 PathGetPoint(this Tween? t, float pathPercentage) =>
        t is PathTweener p && p.PointAt(pathPercentage) is { } point ? point : Vector3.zero;

    /// <summary>A routine wait (<c>yield return tween.WaitForCompletion()</c>) until the tween completes or is killed.</summary>
    public static CustomYieldInstruction WaitForCompletion(this Tween? t) => new TweenWait(() => t.IsActive() && !t!.isComplete);

    public static CustomYieldInstruction WaitForKill(this Tween? t) => new TweenWait(() => t.IsActive());

    private static bool IsLive(Tween? t, string operation) => t is not null && t.active && !t.RefuseNested(operation);
}
