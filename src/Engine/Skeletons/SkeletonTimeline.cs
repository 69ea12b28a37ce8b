namespace Engine.Skeletons;

/// <summary>The keys of one property of one bone or slot over an animation, in time order.</summary>
public sealed class SkeletonTimeline
{
    public SkeletonTimelineKind kind;

    /// <summary>The bone's or slot's index.</summary>
    public int target;

    public SkeletonKey[] keys = Array.Empty<SkeletonKey>();

    /// <summary>The key in force at <paramref name="time"/> and how far toward the next it is (0 when stepped or past the last).</summary>
    internal int Find(float time, out float t)
    {
        t = 0f;
        var k = keys;
        if (k.Length == 0 || time < k[0].time)
        {
            return -1;
        }
        var i = 0;
        while (i + 1 < k.Length && k[i + 1].time <= time)
        {
            i++;
        }
        if (i + 1 < k.Length && !k[i].stepped)
        {
            var span = k[i + 1].time - k[i].time;
            t = span > 0f ? (time - k[i].time) / span : 0f;
        }
        return i;
    }

    internal float Value(int i, float t, int channel)
    {
        var here = Channel(keys[i], channel);
        return t <= 0f ? here : here + (Channel(keys[i + 1], channel) - here) * t;
    }

    private static float Channel(in SkeletonKey k, int channel) => channel switch { 0 => k.a, 1 => k.b, 2 => k.c, _ => k.d };
}
