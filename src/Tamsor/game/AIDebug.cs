using Engine.Tweening;

/// <summary>
/// Developer helper: each press of the space key sends a copy of an object along the next authored
/// path (the "Way" children of <see cref="ways"/>), then straight on to a point ahead.
/// </summary>
public class AIDebug : GameBehaviour
{
    private const float Speed = 10f;

    public Vector3 endPos;
    public GameObject? ele;
    public GameObject? ways;
    [Engine.Scripting.LuaHide] public Transform[][] paths = [];
    [Engine.Scripting.LuaHide] public int pathMaxCount;
    [Engine.Scripting.LuaHide] public int rollIndex;

    private bool _layoutFault;

    public override void Start()
    {
        var holder = ways!.transform;
        var count = holder.childCount;
        paths = new Transform[Math.Max(0, count - 1)][];
        var filled = 0;
        for (var i = 0; i < count; i++)
        {
            var child = holder.GetChild(i);
            if (!child.name.StartsWith("Way", StringComparison.Ordinal))
            {
                continue;
            }
            if (filled == paths.Length)
            {
                filled++;
                break;
            }
            var points = new Transform[child.childCount];
            for (var p = 0; p < points.Length; p++)
            {
                points[p] = child.GetChild(p);
            }
            paths[filled++] = points;
        }
        pathMaxCount = count - 1;
        // The layout wants exactly one child that is not a path beside at least one "Way" child; any
        // other layout would divide by zero or run past the array, so the copies stay put.
        _layoutFault = filled == 0 || filled != paths.Length;
        if (_layoutFault)
        {
            Debug.LogError("AIDebug on '" + gameObject.name + "': '" + holder.name
                + "' must hold one child that is not a path and at least one \"Way\" child; no copy will move.");
        }
    }

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Space))
        {
            return;
        }
        var copy = Instantiate(ele!);
        copy.transform.position = transform.position;
        if (_layoutFault)
        {
            return;
        }
        var newEnd = transform.forward * endPos.z;
        rollIndex = (rollIndex + 1) % pathMaxCount;
        var path = paths[rollIndex];
        var points = new Vector3[path.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = path[i].position;
        }
        var mover = copy.transform;
        mover.DOPath(points, Speed, PathType.CatmullRom, PathMode.Full3D, 10)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .OnComplete(() => mover.DOMove(newEnd, Speed).SetSpeedBased().SetEase(Ease.Linear));
    }
}
