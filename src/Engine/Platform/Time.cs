namespace Engine;

/// <summary>
/// Frame clocks. The frame loop writes them once per frame (and around each fixed step);
/// everything else only reads. Only <see cref="realtimeSinceStartup"/> is live.
/// </summary>
public static class Time
{
    private const float DefaultFixedDeltaTime = 0.02f;
    private const float DefaultMaximumDeltaTime = 0.3333f;

    private static double _startRealtime = Clock.Current.RealtimeSeconds;
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = DefaultFixedDeltaTime;
    private static float _maximumDeltaTime = DefaultMaximumDeltaTime;

    /// <summary>Scaled seconds of the current frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float deltaTime { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>A smoothed <see cref="deltaTime"/>, for displays that should not flicker.</summary>
    public static float smoothDeltaTime { get; internal set; }

    public static double timeAsDouble { get; internal set; }

    public static float time => (float)timeAsDouble;

    public static double unscaledTimeAsDouble { get; internal set; }

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static double fixedTimeAsDouble { get; internal set; }

    public static float fixedTime => (float)fixedTimeAsDouble;

    public static double fixedUnscaledTimeAsDouble { get; internal set; }

    public static float fixedUnscaledTime => (float)fixedUnscaledTimeAsDouble;

    public static int frameCount { get; internal set; }

    public static bool inFixedTimeStep { get; internal set; }

    public static double realtimeSinceStartupAsDouble => Clock.Current.RealtimeSeconds - _startRealtime;

    /// <summary>Real seconds since start-up, read from <see cref="Clock.Current"/> at every call.</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    /// <summary>0 pauses scaled time; negative values are refused.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
            {
                Debug.LogError("Time.timeScale must be a finite value of 0 or more; keeping " + Format(_timeScale));
                return;
            }
            _timeScale = value;
        }
    }

    /// <summary>Seconds per fixed step. Must stay positive: the fixed-step loop would never end otherwise.</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => SetPositive(ref _fixedDeltaTime, value, nameof(fixedDeltaTime));
    }

    /// <summary>The longest real frame that counts as a frame; longer stalls are cut to this.</summary>
    public static float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => SetPositive(ref _maximumDeltaTime, value, nameof(maximumDeltaTime));
    }

    private static float _frameDeltaTime;

    /// <summary>Starts a frame that took <paramref name="unscaledDelta"/> seconds (<paramref name="scaledDelta"/> after clamping and scaling).</summary>
    internal static void AdvanceFrame(float scaledDelta, float unscaledDelta)
    {
        frameCount++;
        deltaTime = scaledDelta;
        _frameDeltaTime = scaledDelta;
        unscaledDeltaTime = unscaledDelta;
        timeAsDouble += scaledDelta;
        unscaledTimeAsDouble += unscaledDelta;
        smoothDeltaTime = frameCount == 1 ? scaledDelta : smoothDeltaTime * 0.8f + scaledDelta * 0.2f;
    }

    /// <summary>Inside a fixed step <see cref="deltaTime"/> is the step itself.</summary>
    internal static void BeginFixedStep(float step)
    {
        inFixedTimeStep = true;
        fixedTimeAsDouble += step;
        fixedUnscaledTimeAsDouble += _timeScale > 0 ? step / _timeScale : 0;
        deltaTime = step;
    }

    internal static void EndFixedStep()
    {
        inFixedTimeStep = false;
        deltaTime = _frameDeltaTime;
    }

    /// <summary>Back to the start-up state; real time counts from now on <see cref="Clock.Current"/>.</summary>
    internal static void Reset()
    {
        _startRealtime = Clock.Current.RealtimeSeconds;
        _timeScale = 1f;
        _fixedDeltaTime = DefaultFixedDeltaTime;
        _maximumDeltaTime = DefaultMaximumDeltaTime;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        smoothDeltaTime = 0f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        fixedTimeAsDouble = 0;
        fixedUnscaledTimeAsDouble = 0;
        frameCount = 0;
        inFixedTimeStep = false;
    }

    private static void SetPositive(ref float field, float value, string name)
    {
        if (value > 0 && !float.IsInfinity(value))
        {
            field = value;
            return;
        }
        Debug.LogError("Time." + name + " must be a finite value above 0; keeping " + Format(field));
    }

    private static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
