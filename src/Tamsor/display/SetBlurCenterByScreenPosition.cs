/// <summary>Steers an <see cref="AddBlurFeature"/> from this object: its screen position is the blur centre, its x scale the radius.</summary>
public class SetBlurCenterByScreenPosition : GameBehaviour
{
    public AddBlurFeature? abf;

    /// <summary>The last centre written, viewport units.</summary>
    public Vector2 _blurCenter;

    /// <summary>The last radius written (also the soft edge's width).</summary>
    public float _blurRadius;

    public override void Update()
    {
        if (!Object.IsAlive(abf) || !Object.IsAlive(abf!._blurCamera))
        {
            return;
        }
        var p = abf._blurCamera!.WorldToViewportPoint(transform.position);
        _blurCenter = new Vector2(p.x, p.y);
        abf._setting._blurPosition = _blurCenter;
        _blurRadius = 0.1f * transform.localScale.x;
        abf._setting._blurRadius = _blurRadius;
        abf._setting._blurSmoothRadius = _blurRadius;
    }
}
