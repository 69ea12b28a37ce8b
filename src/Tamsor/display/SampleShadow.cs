/// <summary>A blob shadow on the ground under a body, shrinking as the body rises until it is gone at the fade-out height.</summary>
public class SampleShadow : GameBehaviour
{
    [SerializeField]
    private Transform? body = null;
    [SerializeField]
    private Transform? shadow = null;
    [SerializeField]
    private float fadeOutHeight = 2f;
    [SerializeField]
    private bool lockRotation = false;
    [SerializeField]
    private Vector3 baseScale;
#pragma warning disable CS0169, CS0414 // Editor values kept with the component; its steps do not read them.
    [SerializeField]
    private Vector3 cachePos;
    [SerializeField]
    private Vector3 newPos = new(0f, 0.01f, 0f);
    [SerializeField]
    private bool needUpdate;
#pragma warning restore CS0169, CS0414
    [SerializeField]
    private Vector3 cacheAge = new(90f, 0f, 0f);
    [SerializeField]
    private bool canUpdate;
    [SerializeField]
    private float lastHeight;

    public override void Start()
    {
        // This is decided once, so a body or shadow assigned after Start leaves the component
        // idle.
        canUpdate = Object.IsAlive(body) && Object.IsAlive(shadow);
        if (canUpdate)
        {
            baseScale = shadow!.localScale;
        }
    }

    public override void Update()
    {
        if (!canUpdate || !Object.IsAlive(body) || !Object.IsAlive(shadow))
        {
            return;
        }
        var p = body!.position;
        // The height is a fixed world value just above y = 0, so the shadow doesn't follow raised
        // ground.
        shadow!.position = new Vector3(p.x, 0.01f, p.z);
        // At or below y = 0 the last scale is kept.
        if (p.y > 0f && p.y != lastHeight)
        {
            lastHeight = p.y;
            // With a fade-out height of 2, a body at 0.5 gives 1.5 / 2 = 0.75 of the base scale,
            // and at 2 or higher gives 0. Max lets NaN through, hence the test below.
            var factor = MathF.Max(0f, (fadeOutHeight - p.y) / fadeOutHeight);
            shadow.localScale = baseScale * (float.IsNaN(factor) ? 0f : factor);
        }
        if (lockRotation)
        {
            // This is written again on each update, so rotation inherited from a parent doesn't
            // show.
            shadow.rotation = Quaternion.Euler(cacheAge);
        }
    }
}
