using System.Globalization;

namespace Tamsor.Device.Simulator;

/// <summary>
/// Gaze samples at 30 Hz while tracking is on, made from a pointer position in screen pixels
/// (origin bottom left). A sample is six comma-separated viewport coordinates (0 to 1 across the
/// picture): the binocular gaze point, then the left eye's, then the right eye's.
/// </summary>
internal sealed class GazeStream
{
    public const string Message = "GazeTrackingCallBack";
    public const double Interval = 1.0 / 30.0;

    private double _sinceLast;
    private bool _on;

    public bool On
    {
        get => _on;
        set
        {
            _on = value;
            _sinceLast = 0;
        }
    }

    /// <summary>At most one sample a frame: a long frame does not flood the receiver with stale points.</summary>
    public void Advance(double seconds, string? target, Func<Vector2> pointer)
    {
        if (!_on)
        {
            return;
        }
        _sinceLast += seconds;
        if (_sinceLast < Interval - 1e-9)
        {
            return;
        }
        _sinceLast = Math.Min(_sinceLast - Interval, Interval);
        SimulatedMessages.Send(target, Message, Format(Viewport(pointer())));
    }

    public static Vector2 Viewport(Vector2 pixels) => new(
        Mathf.Clamp01(pixels.x / Math.Max(1, Screen.width)),
        Mathf.Clamp01(pixels.y / Math.Max(1, Screen.height)));

    public static string Format(Vector2 p)
    {
        var x = p.x.ToString("0.0000", CultureInfo.InvariantCulture);
        var y = p.y.ToString("0.0000", CultureInfo.InvariantCulture);
        return string.Join(",", x, y, x, y, x, y);
    }
}
