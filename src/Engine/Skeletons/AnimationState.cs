namespace Engine.Skeletons;

/// <summary>
/// Plays animations of one skeleton on numbered tracks (higher tracks apply over lower ones).
/// Listeners of the state hear every entry's start, interrupt, end, dispose, complete (at the end of
/// each pass) and events; each entry has the same events of its own.
/// </summary>
public sealed partial class AnimationState
{
    private readonly List<TrackEntry?> _tracks = new();

    public AnimationState(SkeletonData data) => this.data = data ?? throw new ArgumentNullException(nameof(data));

    public SkeletonData data { get; }

    public float timeScale { get; set; } = 1f;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Dispose;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays the animation on the track now, replacing (interrupting and ending) what played there; null with an error when there is no such animation.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var clip = Find(animationName);
        if (clip is null)
        {
            return null;
        }
        var entry = new TrackEntry(trackIndex, clip, loop, 0f);
        if (GetCurrent(trackIndex) is { } old)
        {
            Raise(old, StateEvent.Interrupt);
            Finish(old);
        }
        Put(trackIndex, entry);
        Raise(entry, StateEvent.Start);
        return entry;
    }

    /// <summary>Queues the animation after the last one of the track (played at once when the track is empty).</summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var clip = Find(animationName);
        if (clip is null)
        {
            return null;
        }
        var last = GetCurrent(trackIndex);
        if (last is null)
        {
            var first = new TrackEntry(trackIndex, clip, loop, 0f) { trackTime = -Math.Max(0f, delay) };
            Put(trackIndex, first);
            Raise(first, StateEvent.Start);
            return first;
        }
        while (last.next is not null)
        {
            last = last.next;
        }
        last.next = new TrackEntry(trackIndex, clip, loop, Math.Max(0f, delay));
        return last.next;
    }

    /// <summary>Ends every entry of every track.</summary>
    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is { } entry)
            {
                _tracks[i] = null;
                Finish(entry);
            }
        }
    }

    public void ClearTrack(int trackIndex)
    {
        if (GetCurrent(trackIndex) is { } entry)
        {
            _tracks[trackIndex] = null;
            Finish(entry);
        }
    }

    /// <summary>Moves every track on by <paramref name="delta"/> seconds (times the state's and the entry's time scale), raising events crossed and completions.</summary>
    public void Update(float delta)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not { } entry)
            {
                continue;
            }
            var from = entry.trackTime;
            var to = from + delta * timeScale * entry.timeScale;
            entry.trackTime = to;
            Cross(entry, from, to);
            if (entry.next is { } next && !entry.loop && to >= entry.animation.duration + next.delay)
            {
                next.trackTime = to - entry.animation.duration - next.delay;
                // The queue moves on with the next entry; only the one that ended is disposed.
                entry.next = null;
                Finish(entry);
                if (ReferenceEquals(_tracks[i], entry))
                {
                    _tracks[i] = next;
                    Raise(next, StateEvent.Start);
                }
            }
        }
    }

    /// <summary>Poses the skeleton from its setup pose by every track, lowest first; call <see cref="Skeleton.UpdateWorldTransform"/> after.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        foreach (var entry in _tracks)
        {
            if (entry is not null && entry.trackTime >= 0f)
            {
                entry.animation.Apply(skeleton, entry.AnimationTime);
            }
        }
    }

    private void Cross(TrackEntry entry, float from, float to)
    {
        var duration = entry.animation.duration;
        if (to <= from || to < 0f)
        {
            return;
        }
        if (duration <= 0f)
        {
            if (from < 0f || from == 0f)
            {
                Raise(entry, StateEvent.Complete);
            }
            return;
        }
        var firstPass = Math.Max(0, (int)MathF.Floor(Math.Max(0f, from) / duration));
        var lastPass = entry.loop ? (int)MathF.Floor(to / duration) : 0;
        for (var pass = firstPass; pass <= lastPass && pass < firstPass + 64; pass++)
        {
            var offset = pass * duration;
            foreach (var e in entry.animation.events)
            {
                var at = offset + e.time;
                // The entry's first step also takes an event at its very start.
                if ((from <= 0f ? at >= 0f : at > from) && at <= to)
                {
                    Raise(entry, e);
                }
            }
            var end = offset + duration;
            if (end > from && end <= to)
            {
                Raise(entry, StateEvent.Complete);
            }
        }
    }

    private SkeletonClip? Find(string animationName)
    {
        var clip = data.FindAnimation(animationName);
        if (clip is null)
        {
            Debug.LogError("Skeleton '" + data.name + "' has no animation '" + animationName + "'.");
        }
        return clip;
    }

    private void Put(int trackIndex, TrackEntry entry)
    {
        while (_tracks.Count <= trackIndex)
        {
            _tracks.Add(null);
        }
        _tracks[trackIndex] = entry;
    }

    private void Finish(TrackEntry entry)
    {
        Raise(entry, StateEvent.End);
        Raise(entry, StateEvent.Dispose);
        var queued = entry.next;
        entry.next = null;
        while (queued is not null)
        {
            Raise(queued, StateEvent.Dispose);
            queued = queued.next;
        }
    }

    private void Raise(TrackEntry entry, StateEvent kind)
    {
        try
        {
            switch (kind)
            {
                case StateEvent.Start:
                    entry.RaiseStart();
                    Start?.Invoke(entry);
                    break;
                case StateEvent.Interrupt:
                    entry.RaiseInterrupt();
                    Interrupt?.Invoke(entry);
                    break;
                case StateEvent.End:
                    entry.RaiseEnd();
                    End?.Invoke(entry);
                    break;
                case StateEvent.Dispose:
                    entry.RaiseDispose();
                    Dispose?.Invoke(entry);
                    break;
                default:
                    entry.RaiseComplete();
                    Complete?.Invoke(entry);
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void Raise(TrackEntry entry, SkeletonEvent e)
    {
        try
        {
            entry.RaiseEvent(e);
            Event?.Invoke(entry, e);
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
    }
}
