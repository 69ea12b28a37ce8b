/*
 * Sets its deadline at the first keepWaiting poll, not at construction, and clears it on
 * completion so the same instance can wait again.
 */
namespace Engine;

/// <summary>Waits the given number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    /// <summary>
    /// Deadline on the realtime clock; a negative value means no wait is running.
    /// </summary>
    private double _until = -1;

    public WaitForSecondsRealtime(float time) => waitTime = time;

    public float waitTime { get; set; }

    public override bool keepWaiting
    {
        get
        {
            if (_until < 0)
            {
                _until = Time.realtimeSinceStartupAsDouble + waitTime;
            }
            if (Time.realtimeSinceStartupAsDouble + 1e-9 < _until)
            {
                return true;
            }
            _until = -1;
            return false;
        }
    }
}
