namespace Engine.Tweening;

/// <summary>Settings of a tween, chained after it is made: <c>t.DOMove(p, 1).SetEase(Ease.Linear).OnComplete(done)</c>.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween =>
        SetEase(t, ease, TweenLibrary.defaultEaseOvershootOrAmplitude, TweenLibrary.defaultEasePeriod);

    /// <summary>The overshoot of Back eases, the amplitude of Elastic ones, the number of flashes of Flash ones.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween =>
        SetEase(t, ease, overshoot, TweenLibrary.defaultEasePeriod);

    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        if (ease == Ease.INTERNAL_Custom)
        {
            Debug.LogWarning("Ease INTERNAL_Custom needs an AnimationCurve or an EaseFunction; playing it linear.");
        }
        t.easeType = ease == Ease.Unset ? EaseMath.Resolve(ease) : ease;
        t.easeCurve = null;
        t.customEase = null;
        t.easeOvershootOrAmplitude = amplitude;
        t.easePeriod = period;
        return t;
    }

    /// <summary>Eases by the curve: its keyed time span is the tween's duration.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween => SetCustomEase(t, curve, null);

    public static T SetEase<T>(this T t, EaseFunction function) where T : Tween => SetCustomEase(t, null, function);

    private static T SetCustomEase<T>(T t, AnimationCurve? curve, EaseFunction? function) where T : Tween
    {
        if (curve is null && function is null)
        {
            Debug.LogWarning("SetEase was given no curve or function; the ease is left as it was.");
            return t;
        }
        t.easeType = Ease.INTERNAL_Custom;
        t.easeCurve = curve;
        t.customEase = function;
        return t;
    }

    /// <summary>-1 loops forever; 0 plays once.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween => SetLoops(t, loops, t.loopType);

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        if (t.RefuseLockedTiming("SetLoops"))
        {
            return t;
        }
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>Seconds to wait before the first loop (not between loops).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.RefuseLockedTiming("SetDelay"))
        {
            return t;
        }
        t.delay = TweenLibrary.CheckDuration(delay);
        return t;
    }

    /// <summary>The duration given becomes a speed: units per second (degrees for rotations, path length for paths).</summary>
    public static T SetSpeedBased<T>(this T t, bool isSpeedBased = true) where T : Tween
    {
        if (t.RefuseLockedTiming("SetSpeedBased"))
        {
            return t;
        }
        if (isSpeedBased && t is Sequence)
        {
            Debug.LogWarning("A sequence cannot be speed-based; SetSpeedBased was ignored.");
            return t;
        }
        t.isSpeedBased = isSpeedBased;
        return t;
    }

    /// <summary>True runs the tween on unscaled (real) time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween => SetUpdate(t, t.updateType, isIndependentUpdate);

    public static T SetUpdate<T>(this T t, UpdateType updateType, bool isIndependentUpdate = false) where T : Tween
    {
        return With(t, x =>
        {
            x.updateType = updateType;
            x.isIndependentUpdate = isIndependentUpdate;
        });
    }

    /// <summary>Whether the tween is killed when it completes (on by default); a kept tween can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween => With(t, x => x.autoKill = autoKillOnCompletion);

    public static T SetId<T>(this T t, object id) where T : Tween => With(t, x => x.id = id);

    /// <summary>Binds the tween to <paramref name="target"/>: found by it, and killed when it is a destroyed engine object.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween => With(t, x => x.target = target);

    /// <summary>The end value is added to the start value (read when the tween starts).</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (t.RefuseLockedTiming("SetRelative"))
        {
            return t;
        }
        t.isRelative = isRelative;
        return t;
    }

    public static T OnStart<T>(this T t, TweenCallback action) where T : Tween => With(t, x => x.onStart = action);

    public static T OnPlay<T>(this T t, TweenCallback action) where T : Tween => With(t, x => x.onPlay = action);

    public static T OnPause<T>(this T t, TweenCallback action) where T : Tween => With(t, x => x.onPause = action);

    public static T OnRewind<T>(this T t, TweenCallback action) where T : Tween => With(t, x => x.onRewind = action);

    public static T OnUpdate<T>(this T t, TweenCallback action) where T : Tween => With(t, x => x.onUpdate = action);

    public static T OnStepComplete<T>(this T t, TweenCallback action) where T : Tween => With(t, x => x.onStepComplete = action);

    /// <summary>Replaces the completion callback (a tween has one).</summary>
    public static T OnComplete<T>(this T t, TweenCallback action) where T : Tween => With(t, x => x.onComplete = action);

    public static T OnKill<T>(this T t, TweenCallback action) where T : Tween => With(t, x => x.onKill = action);

    private static T With<T>(T t, Action<T> set)
    {
        set(t);
        return t;
    }

    // ---- value tweens ----

    /// <summary>Plays from the end value to the current one, showing the end value at once.</summary>
    public static TweenerCore<T> From<T>(this TweenerCore<T> t, bool isRelative = false)
    {
        if (t.RefuseLockedTiming("From"))
        {
            return t;
        }
        var current = t.getter();
        var from = isRelative ? t.math.Add(current, t.endInput) : t.endInput;
        t.startFixed = true;
        t.fixedStart = from;
        t.endFixed = true;
        t.fixedEnd = current;
        t.isFrom = true;
        t.Show(from);
        return t;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value, showing it at once unless told not to.</summary>
    public static TweenerCore<T> From<T>(this TweenerCore<T> t, T fromValue, bool setImmediately = true, bool isRelative = false)
    {
        if (t.RefuseLockedTiming("From"))
        {
            return t;
        }
        var from = isRelative ? t.math.Add(t.getter(), fromValue) : fromValue;
        t.startFixed = true;
        t.fixedStart = from;
        t.isFrom = true;
        if (setImmediately)
        {
            t.Show(from);
        }
        return t;
    }

    /// <summary>Rounds every value to whole numbers.</summary>
    public static TweenerCore<T> SetOptions<T>(this TweenerCore<T> t, bool snapping) => With(t, x => x.snapping = snapping);

    /// <summary>A new end; a tween that has started plays again from its start (read afresh when asked).</summary>
    public static TweenerCore<T> ChangeEndValue<T>(this TweenerCore<T> t, T newEndValue, bool snapStartValue = false) =>
        ChangeEndValue(t, newEndValue, -1f, snapStartValue);

    public static TweenerCore<T> ChangeEndValue<T>(this TweenerCore<T> t, T newEndValue, float newDuration, bool snapStartValue = false)
    {
        if (!t.active || t.RefuseNested("ChangeEndValue"))
        {
            return t;
        }
        t.endInput = newEndValue;
        t.endFixed = false;
        if (snapStartValue)
        {
            t.startFixed = false;
        }
        Retarget(t, newDuration);
        return t;
    }

    public static TweenerCore<T> ChangeStartValue<T>(this TweenerCore<T> t, T newStartValue, float newDuration = -1f)
    {
        if (!t.active || t.RefuseNested("ChangeStartValue"))
        {
            return t;
        }
        t.startFixed = true;
        t.fixedStart = newStartValue;
        Retarget(t, newDuration);
        return t;
    }

    private static void Retarget<T>(TweenerCore<T> t, float newDuration)
    {
        if (newDuration >= 0f)
        {
            t.duration = TweenLibrary.CheckDuration(newDuration);
        }
        if (!t.startupDone)
        {
            return;
        }
        if (!t.startFixed)
        {
            // Keep the start the tween had unless asked to read it again.
            t.startFixed = true;
            t.fixedStart = t.startValue;
        }
        t.ResolveValues();
        if (t.isSpeedBased)
        {
            if (newDuration >= 0f)
            {
                t.speed = t.duration;
            }
            t.ApplySpeed();
        }
        t.Rewind(includeDelay: false, play: t.isPlaying || t.isComplete);
    }

    // ---- path tweens ----

    /// <summary>Closes the path: it returns to where it began.</summary>
    public static PathTweener SetOptions(this PathTweener t, bool closePath)
    {
        if (!t.RefuseLockedTiming("SetOptions(closePath)"))
        {
            t.SetClosed(closePath);
        }
        return t;
    }

    /// <summary>
    /// Turns the object to face along the path, towards the point <paramref name="lookAhead"/>
    /// (a fraction of the path, 0..1; 0 faces straight along it) further on.
    /// <paramref name="forwardDirection"/> is the object's own axis that should face that way.
    /// </summary>
    public static PathTweener SetLookAt(this PathTweener t, float lookAhead, Vector3? forwardDirection = null, Vector3? up = null)
    {
        t.LookAhead(lookAhead, forwardDirection, up);
        return t;
    }

    public static PathTweener SetLookAt(this PathTweener t, Vector3 lookAtPosition, Vector3? forwardDirection = null, Vector3? up = null)
    {
        t.LookAt(lookAtPosition, forwardDirection, up);
        return t;
    }

    public static PathTweener SetLookAt(this PathTweener t, Transform lookAtTransform, Vector3? forwardDirection = null, Vector3? up = null)
    {
        t.LookAt(lookAtTransform, forwardDirection, up);
        return t;
    }
}
