namespace Engine.Hosting;

/// <summary>
/// Holds a windowed frame loop to its frame rate: the application's target, else the setting, else
/// (when vsync is off or does not hold the frames back, as on a virtual display) the display's
/// refresh rate. Without it a frame loop with nothing to wait for runs as fast as the processor lets it.
/// </summary>
public sealed class FramePacer
{
    public const string Setting = "display.targetFrameRate";
    public const int UnknownRefreshRate = 60;
    // Frames measured before deciding whether vsync holds them back.
    private const int MeasuredFrames = 30;

    private readonly Func<double> _now;
    private readonly Action<double> _sleep;
    private double _deadline = double.NaN;
    private double _measureStart = double.NaN;
    private int _measured;
    private bool _vsyncHolds = true;
    private int _measuredVSyncCount = -1;

    public FramePacer(Func<double> nowSeconds, Action<double> sleepSeconds)
    {
        _now = nowSeconds;
        _sleep = sleepSeconds;
    }

    /// <summary>The display's refresh rate in Hz (0 or less: unknown).</summary>
    public int RefreshRate { get; set; }

    /// <summary>Frames a second from the settings (0: none).</summary>
    public int SettingFrameRate { get; set; }

    /// <summary>False once measured frames came much faster than the display refreshes.</summary>
    public bool VSyncHolds => _vsyncHolds;

    /// <summary>The frame rate the loop is held to now (0: none, vsync paces it).</summary>
    public int TargetFrameRate
    {
        get
        {
            if (Application.targetFrameRate > 0)
            {
                return Application.targetFrameRate;
            }
            if (SettingFrameRate > 0)
            {
                return SettingFrameRate;
            }
            if (QualitySettings.vSyncCount > 0 && _vsyncHolds)
            {
                return 0;
            }
            return RefreshRate > 0 ? RefreshRate : UnknownRefreshRate;
        }
    }

    /// <summary>Called once a frame after it was presented: waits out what is left of the frame's time.</summary>
    public void EndFrame()
    {
        var now = _now();
        if (QualitySettings.vSyncCount > 0 && _measuredVSyncCount != QualitySettings.vSyncCount)
        {
            // Vsync switched (back) on: whether it holds the frames is measured again.
            _vsyncHolds = true;
        }
        var target = TargetFrameRate;
        if (target <= 0)
        {
            _deadline = double.NaN;
            Measure(now);
            return;
        }
        var interval = 1.0 / target;
        // A frame that ran long starts a new schedule rather than hurrying the next ones.
        if (double.IsNaN(_deadline) || now > _deadline + interval)
        {
            _deadline = now;
        }
        _deadline += interval;
        var wait = _deadline - now;
        if (wait > 0)
        {
            _sleep(wait);
        }
    }

    private void Measure(double now)
    {
        if (_measuredVSyncCount != QualitySettings.vSyncCount)
        {
            _measuredVSyncCount = QualitySettings.vSyncCount;
            _measured = 0;
            _measureStart = now;
            return;
        }
        if (++_measured < MeasuredFrames)
        {
            return;
        }
        var refresh = RefreshRate > 0 ? RefreshRate : UnknownRefreshRate;
        var average = (now - _measureStart) / _measured;
        // Frames clearly faster than the display refreshes: the swap does not wait for it. Slower
        // frames need no cap, so they are measured again later.
        _vsyncHolds = average >= 0.9 / refresh;
        _measured = 0;
        _measureStart = now;
    }
}
