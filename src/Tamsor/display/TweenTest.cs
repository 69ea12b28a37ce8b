/*
 * Each frame checks the test keys in a fixed order and starts at most one action on this object's
 * transform: a reset, a jump, a scale tween, a punch or a glide. The first update records the
 * scale and position that the punch and the glide later return to. Tweens then run on their own,
 * while the glide is moved by hand from Update until it comes near its end point.
 */
using Engine.Tweening;

/// <summary>A developer test of tweens on its object, driven by keys (first match wins each frame).</summary>
public class TweenTest : GameBehaviour
{
    public Vector3 endValue = new(0.8f, 1f, 0.8f);
    public float duration = 0.5f;
    public float jumpPower = 2f;
    public Ease ease = Ease.OutBounce;
    private Vector3 startScale;
    private Tween? ani;
    public Transform[] endPoints = Array.Empty<Transform>();
    public float slerpMAX = 5f;
    public float slerpMIN = 0.1f;
    public float slerpDecay = 5f;
    private Vector3 startPoint;
    private int endPointsIndex;
    private Vector3 endPoint;
    private bool doSlerp;
    private float curSlerp;
    private bool _started;

    public override void Update()
    {
        if (!_started)
        {
            _started = true;
            startScale = transform.localScale;
            startPoint = transform.position;
        }
        var t = transform;
        if (Input.GetKeyDown(KeyCode.R))
        {
            t.position = Vector3.zero;
            // Switching the object off and on runs its components' disable and enable callbacks.
            // The recorded start values stay, because _started is still true.
            gameObject.SetActive(false);
            gameObject.SetActive(true);
        }
        else if (Input.GetKeyDown(KeyCode.A))
        {
            var p = t.position;
            // The landing height is 0 whatever endValue.y holds; only its x and z are used, as
            // offsets.
            t.DOJump(new Vector3(p.x + endValue.x, 0f, p.z + endValue.z), jumpPower, 1, duration).SetEase(ease);
        }
        else if (Input.GetKeyDown(KeyCode.S))
        {
            t.DOScale(endValue, duration).From();
        }
        else if (Input.GetKeyDown(KeyCode.D))
        {
            t.DOScale(endValue, duration).From(true);
        }
        else if (Input.GetKeyDown(KeyCode.F))
        {
            t.localScale = startScale;
            // A punch still running would keep writing the scale against the new one, so it is
            // killed first.
            if (ani is not null && ani.IsActive())
            {
                ani.Pause();
                ani.Kill();
            }
            ani = t.DOPunchScale(endValue, duration, 10, 1f).OnComplete(() =>
            {
                if (Object.IsAlive(this) && MathF.Abs(transform.localScale.x - startScale.x) > 0.05f)
                {
                    transform.localScale = startScale;
                }
            });
        }
        else if (Input.GetKeyDown(KeyCode.Z) && endPoints.Length > 0)
        {
            // With three points, presses use 0, 1, 2, then 0 again. The modulo on reading keeps
            // the index in range if the array was shortened meanwhile.
            endPoint = endPoints[endPointsIndex % endPoints.Length].position;
            endPointsIndex = (endPointsIndex + 1) % endPoints.Length;
            t.position = startPoint;
            curSlerp = slerpMAX;
            doSlerp = true;
        }
        if (doSlerp)
        {
            // This sits outside the key chain, so a glide goes on in frames where another key
            // matched.
            Glide();
        }
    }

    private void Glide()
    {
        var position = transform.position;
        if (Vector3.Distance(position, endPoint) <= 0.2f)
        {
            doSlerp = false;
            return;
        }
        if (curSlerp > slerpMIN)
        {
            // With the default values this falls from 5 to 0.1 in about 0.98 seconds, and Max
            // stops it from going lower.
            curSlerp = MathF.Max(slerpMIN, curSlerp - Time.deltaTime * slerpDecay);
        }
        var next = Vector3.Slerp(position, endPoint, curSlerp);
        transform.position = new Vector3(next.x, position.y, next.z);
    }
}
