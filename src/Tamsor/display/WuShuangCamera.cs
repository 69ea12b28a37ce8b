using Engine.Tweening;

/// <summary>Value tweens for zoom effects; one drives the lens size through the main camera's <see cref="CametaAdp"/>.</summary>
public class WuShuangCamera : GameBehaviour
{
    public float CameraBlowUpSpeed;
    public float CameraBackTime;
    public float CameraBackTakeTime;
    public AnimationCurve? CameraBackSpeedLine;
#pragma warning disable CS0414, CS0169 // Kept for the scripts' view of the component; the component itself does not read them.
    private float a;
    private float b = 5f;
    private float tmptime;
#pragma warning restore CS0414, CS0169
    private CametaAdp? cametaAdp;
    private bool _missingReported;

    public override void Start() => cametaAdp = GameObject.Find("Main Camera")?.GetComponent<CametaAdp>();

    /// <summary>
    /// A linear tween from <paramref name="tmp"/> to <paramref name="endValue"/> over <paramref name="onceTime"/>,
    /// each value to <paramref name="callBack"/>; looping back and forth, and then stopped (not completed)
    /// after <paramref name="endTime"/> seconds when that is above 0.
    /// </summary>
    public void DoTo(float tmp, float endValue, float onceTime, bool isLoop, float endTime, Action<float>? callBack)
    {
        var value = tmp;
        var tween = TweenLibrary.To(() => value, v =>
        {
            value = v;
            callBack?.Invoke(v);
        }, endValue, onceTime).SetEase(Ease.Linear);
        if (!isLoop)
        {
            return;
        }
        tween.SetLoops(-1, LoopType.Yoyo);
        if (endTime > 0f)
        {
            StartCoroutine(StopAfter(tween, endTime));
        }
    }

    /// <summary>A tween of the lens size from <paramref name="tmp"/> to <paramref name="endValue"/> over <paramref name="time"/>, eased by <paramref name="curve"/>.</summary>
    public void SpeedLine(float tmp, float endValue, AnimationCurve curve, float time)
    {
        if (!Object.IsAlive(cametaAdp))
        {
            if (!_missingReported)
            {
                _missingReported = true;
                Debug.LogError("WuShuangCamera.SpeedLine: the object \"Main Camera\" has no CametaAdp; nothing is tweened");
            }
            return;
        }
        var value = tmp;
        TweenLibrary.To(() => value, v =>
        {
            value = v;
            if (Object.IsAlive(cametaAdp))
            {
                cametaAdp!.ResetOrthographicSize(v);
            }
        }, endValue, time).SetEase(curve);
    }

    private static System.Collections.IEnumerator StopAfter(Tween tween, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        tween.Kill(false);
    }
}
