namespace Engine.UI.Lists;

/// <summary>
/// A timed scroll of a list towards an item: eases from where the list was to where the item
/// belongs, asking for the target at each step (items may change size on the way).
/// </summary>
public sealed class SmoothScroll
{
    private float _from;
    private float _startTime;
    private float _duration;
    private Func<float, bool>? _onProgress;
    private Action? _onDone;

    public bool IsRunning { get; private set; }

    public int ItemIndex { get; private set; }

    /// <summary>Where along the viewport the item's point goes (0 start, 1 end).</summary>
    public float ViewportPoint { get; private set; }

    /// <summary>Which point of the item goes there (0 its start edge, 1 its end edge).</summary>
    public float ItemPoint { get; private set; }

    public void Begin(float from, float now, float duration, int itemIndex, float viewportPoint, float itemPoint, Func<float, bool>? onProgress, Action? onDone)
    {
        _from = from;
        _startTime = now;
        _duration = duration;
        ItemIndex = itemIndex;
        ViewportPoint = viewportPoint;
        ItemPoint = itemPoint;
        _onProgress = onProgress;
        _onDone = onDone;
        IsRunning = true;
    }

    public void Stop()
    {
        IsRunning = false;
        _onProgress = null;
        _onDone = null;
    }

    /// <summary>The offset for now; <paramref name="finished"/> is true on the last step (the done callback is the caller's to run).</summary>
    public float Step(float now, float target, out bool finished)
    {
        var t = _duration <= 0f ? 1f : Mathf.Clamp01((now - _startTime) / _duration);
        // Ease in and out: the list starts and stops gently.
        var eased = t * t * (3f - 2f * t);
        var offset = _from + (target - _from) * eased;
        finished = t >= 1f;
        if (_onProgress is { } progress && !progress(t) && !finished)
        {
            // The progress callback asked to stop here.
            Stop();
        }
        return offset;
    }

    /// <summary>Ends the run and hands back its done callback.</summary>
    public Action? Finish()
    {
        var done = _onDone;
        Stop();
        return done;
    }
}
