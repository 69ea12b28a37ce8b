namespace Engine.Tweening;

/// <summary>
/// Anything that plays over time: a value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/>.
/// A tween waits out its delay, reads its start values when it first moves (not when it is made),
/// then plays its loops. It never changes anything inside the call that creates it; its first
/// step is the next tween update of the frame (see <see cref="TweenLibrary"/>).
/// </summary>
public abstract class Tween
{
    private protected Tween()
    {
        autoKill = TweenLibrary.defaultAutoKill;
        loopType = TweenLibrary.defaultLoopType;
        updateType = TweenLibrary.defaultUpdateType;
        isIndependentUpdate = TweenLibrary.defaultTimeScaleIndependent;
        easeOvershootOrAmplitude = TweenLibrary.defaultEaseOvershootOrAmplitude;
        easePeriod = TweenLibrary.defaultEasePeriod;
    }

    /// <summary>Speed factor of this tween alone (on top of the game clock and <see cref="TweenLibrary.timeScale"/>).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Any value to find the tween again with <see cref="TweenLibrary.Kill"/> and friends.</summary>
    public object? id { get; set; }

    /// <summary>What the tween animates. When it is an engine object that gets destroyed, the tween is killed.</summary>
    public object? target { get; set; }

    public bool isRelative { get; internal set; }

    public bool isFrom { get; internal set; }

    public TweenCallback? onStart { get; set; }

    public TweenCallback? onPlay { get; set; }

    public TweenCallback? onPause { get; set; }

    public TweenCallback? onRewind { get; set; }

    public TweenCallback? onUpdate { get; set; }

    public TweenCallback? onStepComplete { get; set; }

    public TweenCallback? onComplete { get; set; }

    public TweenCallback? onKill { get; set; }

    // ---- settings (changed through TweenSettingsExtensions) ----

    internal Ease easeType;
    internal AnimationCurve? easeCurve;
    internal EaseFunction? customEase;
    internal float easeOvershootOrAmplitude;
    internal float easePeriod;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool autoKill;
    internal UpdateType updateType;
    internal bool isIndependentUpdate;
    internal bool isSpeedBased;

    // ---- state ----

    internal Sequence? parent;
    internal bool active = true;
    internal bool isPlaying = true;
    internal bool startupDone;
    private bool _startFired;
    private bool _playPending = true;
    internal float elapsedDelay;
    private bool _delayComplete;

    /// <summary>One loop, in seconds (for a speed-based tween: the speed until it starts).</summary>
    internal float duration;
    internal int completedLoops;
    internal float position;
    internal bool isComplete;

    internal float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>The time the tween takes inside a sequence: its delay and all its loops.</summary>
    internal float Span => delay + FullDuration;

    internal float Elapsed => isComplete ? FullDuration : completedLoops * duration + position;

    internal bool TargetLost => target is Object o && !Object.IsAlive(o);

    /// <summary>Reads start values and works out what depends on them; false when the tween cannot run.</summary>
    private protected abstract bool Startup();

    /// <summary>Shows the state at <paramref name="loopPosition"/> of loop <paramref name="loopIndex"/>.</summary>
    internal abstract void ApplyAt(int loopIndex, float loopPosition, bool internalCallbacks);

    /// <summary>Called when a loop after the first begins, before its first value is shown.</summary>
    internal virtual void BeginLoop(int loopIndex)
    {
    }

    /// <summary>Called once when the tween is killed, before its kill callback.</summary>
    internal virtual void OnKilled()
    {
    }

    /// <summary>The eased fraction at <paramref name="time"/> of a span of <paramref name="span"/> seconds.</summary>
    internal float EaseFraction(float time, float span)
    {
        if (span <= 0f)
        {
            return 1f;
        }
        if (customEase is not null)
        {
            return customEase(time, span, easeOvershootOrAmplitude, easePeriod);
        }
        if (easeCurve is not null)
        {
            return EaseMath.EvaluateCurve(easeCurve, time / span);
        }
        return EaseMath.Evaluate(easeType, time, span, easeOvershootOrAmplitude, easePeriod);
    }

    /// <summary>One frame of a tween that plays on its own (not inside a sequence).</summary>
    internal void Tick(float deltaTime)
    {
        if (!active || !isPlaying || parent is not null)
        {
            return;
        }
        if (TargetLost)
        {
            Kill();
            return;
        }
        deltaTime *= timeScale;
        if (!_delayComplete)
        {
            elapsedDelay += deltaTime;
            if (elapsedDelay < delay)
            {
                return;
            }
            deltaTime = elapsedDelay - delay;
            elapsedDelay = delay;
            _delayComplete = true;
        }
        if (!EnsureStarted())
        {
            return;
        }
        if (_playPending)
        {
            _playPending = false;
            Invoke(onPlay);
            if (!active || !isPlaying)
            {
                return;
            }
        }
        Seek(Elapsed + deltaTime, ownCallbacks: true, internalCallbacks: true);
        KillIfDone();
    }

    /// <summary>Moves a tween that lives inside a sequence to <paramref name="localTime"/> (its delay included).</summary>
    internal void SeekFromParent(float localTime, bool callbacks)
    {
        if (!active || TargetLost)
        {
            return;
        }
        var time = localTime - delay;
        if (time < 0f)
        {
            if (!startupDone)
            {
                return;
            }
            time = 0f;
        }
        if (startupDone && time == Elapsed && isComplete == (loops >= 0 && time >= FullDuration))
        {
            return;
        }
        if (EnsureStarted())
        {
            Seek(time, callbacks, callbacks);
        }
    }

    internal bool EnsureStarted()
    {
        if (!startupDone)
        {
            startupDone = true;
            if (!Startup())
            {
                Kill();
                return false;
            }
            if (loops < 0 && duration <= 0f)
            {
                Debug.LogWarning("A tween of no length cannot loop forever; it plays once.");
                loops = 1;
            }
        }
        if (!_startFired)
        {
            _startFired = true;
            Invoke(onStart);
        }
        return active;
    }

    /// <summary>
    /// Goes to <paramref name="time"/> (seconds after the delay, all loops counted), showing the end
    /// of every loop it passes. Own callbacks are update, step complete and complete; internal ones
    /// are a sequence's callbacks and its children's.
    /// </summary>
    internal void Seek(float time, bool ownCallbacks, bool internalCallbacks)
    {
        if (!(time > 0f))
        {
            time = 0f;
        }
        var wasComplete = isComplete;
        var completes = loops >= 0 && time >= FullDuration;
        int newLoop;
        float newPosition;
        if (completes)
        {
            newLoop = loops;
            newPosition = duration;
        }
        else
        {
            newLoop = (int)MathF.Floor(time / duration);
            newPosition = time - newLoop * duration;
        }
        var steps = 0;
        for (var loop = completedLoops; loop < newLoop; loop++)
        {
            ApplyAt(loop, duration, internalCallbacks);
            steps++;
            if (!active)
            {
                return;
            }
            if (loop + 1 < newLoop || !completes)
            {
                BeginLoop(loop + 1);
            }
        }
        completedLoops = newLoop;
        position = newPosition;
        isComplete = completes;
        if (!completes)
        {
            ApplyAt(newLoop, newPosition, internalCallbacks);
        }
        if (completes)
        {
            isPlaying = false;
        }
        if (!ownCallbacks || !active)
        {
            return;
        }
        Invoke(onUpdate);
        for (var i = 0; i < steps && active; i++)
        {
            Invoke(onStepComplete);
        }
        if (completes && !wasComplete && active && isComplete)
        {
            Invoke(onComplete);
        }
    }

    private void KillIfDone()
    {
        if (active && isComplete && autoKill)
        {
            Kill();
        }
    }

    // ---- control (public through TweenExtensions) ----

    internal void Kill(bool complete = false)
    {
        if (!active)
        {
            return;
        }
        if (complete && loops >= 0)
        {
            Complete(withCallbacks: false);
        }
        if (!active)
        {
            return;
        }
        active = false;
        isPlaying = false;
        OnKilled();
        Invoke(onKill);
    }

    internal void Complete(bool withCallbacks)
    {
        if (loops < 0 || isComplete || !SkipDelayAndStart())
        {
            return;
        }
        Seek(FullDuration, ownCallbacks: true, internalCallbacks: withCallbacks);
        KillIfDone();
    }

    internal void Pause()
    {
        if (!active || !isPlaying)
        {
            return;
        }
        isPlaying = false;
        Invoke(onPause);
    }

    internal void Play()
    {
        if (!active || isPlaying || isComplete)
        {
            return;
        }
        isPlaying = true;
        _playPending = true;
    }

    /// <summary>Back to the start values (and before the delay when asked), paused or playing.</summary>
    internal void Rewind(bool includeDelay, bool play)
    {
        if (!active)
        {
            return;
        }
        var moved = Elapsed > 0f || isComplete || elapsedDelay > 0f;
        if (startupDone)
        {
            Seek(0f, ownCallbacks: false, internalCallbacks: false);
        }
        isComplete = false;
        completedLoops = 0;
        position = 0f;
        if (includeDelay)
        {
            elapsedDelay = 0f;
            _delayComplete = false;
        }
        if (play)
        {
            isPlaying = true;
            _playPending = true;
        }
        else
        {
            isPlaying = false;
            if (moved)
            {
                Invoke(onRewind);
            }
        }
    }

    internal void Goto(float time, bool andPlay)
    {
        if (!SkipDelayAndStart())
        {
            return;
        }
        Seek(time, ownCallbacks: false, internalCallbacks: false);
        isPlaying = andPlay && !isComplete;
        if (isPlaying)
        {
            _playPending = true;
        }
    }

    /// <summary>Jumps and seeks do not wait for the delay; false when the tween is dead or cannot start.</summary>
    private bool SkipDelayAndStart()
    {
        if (!active)
        {
            return false;
        }
        _delayComplete = true;
        elapsedDelay = delay;
        return EnsureStarted();
    }

    /// <summary>True (and a warning) when the tween is inside a sequence, which alone controls it.</summary>
    internal bool RefuseNested(string operation)
    {
        if (parent is null)
        {
            return false;
        }
        Debug.LogWarning(operation + " has no effect on a tween inside a sequence; control the sequence instead.");
        return true;
    }

    /// <summary>True (and a warning) when the tween has started or joined a sequence, so its timing is fixed.</summary>
    internal bool RefuseLockedTiming(string setting)
    {
        if (!startupDone && parent is null)
        {
            return false;
        }
        Debug.LogWarning(setting + " has no effect once a tween has started or joined a sequence.");
        return true;
    }

    internal static void Invoke(TweenCallback? callback)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
