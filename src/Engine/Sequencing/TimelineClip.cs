namespace Engine.Sequencing;

/// <summary>A clip on a track: where it sits in the sequence, how it eases in and out, and the asset that plays it.</summary>
public sealed class TimelineClip
{
    internal TimelineClip(TimelineTrack track) => parentTrack = track;

    public TimelineTrack parentTrack { get; }

    public PlayableAsset? asset { get; set; }

    public string displayName { get; set; } = "";

    /// <summary>Start in the sequence, seconds.</summary>
    public double start { get; set; }

    public double duration { get; set; } = 1;

    public double end => start + duration;

    public double easeInDuration { get; set; }

    public double easeOutDuration { get; set; }

    /// <summary>Where in its asset the clip begins, seconds.</summary>
    public double clipIn { get; set; }

    /// <summary>Speed of the clip's local time against the sequence's.</summary>
    public double timeScale { get; set; } = 1;

    /// <summary>The clip's local time at sequence time <paramref name="time"/>, clamped to the clip.</summary>
    public double ToLocalTime(double time) => clipIn + (Math.Clamp(time, start, end) - start) * timeScale;

    /// <summary>1 inside the clip, ramping linearly over its ease-in and ease-out.</summary>
    public float WeightAt(double time)
    {
        var weight = 1.0;
        if (easeInDuration > 0)
        {
            weight = Math.Min(weight, (time - start) / easeInDuration);
        }
        if (easeOutDuration > 0)
        {
            weight = Math.Min(weight, (end - time) / easeOutDuration);
        }
        return (float)Math.Clamp(weight, 0, 1);
    }

    public override string ToString() => displayName;
}
