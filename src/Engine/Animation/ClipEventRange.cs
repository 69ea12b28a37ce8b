namespace Engine.Animation;

/// <summary>
/// Which clip events a step of play crosses: every event whose time, in each pass of the clip the
/// step touches, lies after the step's start (or at it, on the entry step) and at or before its end.
/// Two sorted event lists are merged by time, so events sharing a time fire in list order.
/// </summary>
internal static class ClipEventRange
{
    // A frame that covers more passes than this (a tiny clip and a huge step) fires only the last ones.
    private const int MaxPassesPerStep = 64;

    public static void Fire(GameObject target, AnimationEvent[] authored, AnimationEvent[] added, float length, bool loops,
        float from, float to, bool fromInclusive, Action<AnimationEvent>? onMissing)
    {
        if ((authored.Length == 0 && added.Length == 0) || to < from || (to == from && !fromInclusive))
        {
            return;
        }
        if (!loops || length <= 0f)
        {
            FirePass(target, authored, added, 0f, from, to, fromInclusive, onMissing);
            return;
        }
        var first = Math.Max(0, (int)MathF.Floor(from / length) - 1);
        var last = (int)MathF.Floor(to / length);
        first = Math.Max(first, last - MaxPassesPerStep);
        for (var pass = first; pass <= last; pass++)
        {
            FirePass(target, authored, added, pass * length, from, to, fromInclusive, onMissing);
        }
    }

    private static void FirePass(GameObject target, AnimationEvent[] a, AnimationEvent[] b, float offset, float from, float to,
        bool fromInclusive, Action<AnimationEvent>? onMissing)
    {
        int i = 0, j = 0;
        while (i < a.Length || j < b.Length)
        {
            var takeA = j >= b.Length || (i < a.Length && a[i].time <= b[j].time);
            var evt = takeA ? a[i++] : b[j++];
            var at = offset + evt.time;
            if (at > to || (fromInclusive ? at < from : at <= from))
            {
                continue;
            }
            if (!ClipEventDispatcher.Send(target, evt))
            {
                onMissing?.Invoke(evt);
            }
        }
    }
}
