namespace Engine.Tweening;

/// <summary>
/// Moves a transform along a path that begins at the transform's position when the tween starts
/// and runs through the waypoints. A speed-based path tween takes the path's length over the
/// speed. It can turn the transform to face along the path, or towards a point or a transform.
/// </summary>
public sealed class PathTweener : TweenerCore<Vector3>
{
    private const float MinLookAhead = 0.0001f;

    private readonly Transform _transform;
    private readonly bool _local;
    private readonly PathMath _path;
    private readonly PathMode _mode;
    private bool _lookAlongPath;
    private float _lookAhead;
    private Vector3? _lookPosition;
    private Transform? _lookTransform;
    private Vector3 _forward = Vector3.forward;
    private Vector3 _up = Vector3.up;

    internal PathTweener(Transform transform, bool local, PathMath path, float duration, PathMode mode)
        : base(local ? () => transform.localPosition : () => transform.position,
            local ? v => transform.localPosition = v : v => transform.position = v,
            path.LastWaypoint, duration, path)
    {
        _transform = transform;
        _local = local;
        _path = path;
        _mode = mode;
    }

    /// <summary>The path's length once the tween has started; -1 before.</summary>
    internal float Length => _path.Path?.Length ?? -1f;

    internal Vector3? PointAt(float percentage) => _path.Path?.PointAt(percentage);

    internal void SetClosed(bool closed) => _path.Closed = closed;

    /// <summary>Faces the point <paramref name="lookAhead"/> (a fraction of the path) further on.</summary>
    internal void LookAhead(float lookAhead, Vector3? forwardDirection, Vector3? up)
    {
        ClearLook(forwardDirection, up);
        _lookAlongPath = true;
        _lookAhead = Math.Clamp(lookAhead, MinLookAhead, 1f);
    }

    internal void LookAt(Vector3 position, Vector3? forwardDirection, Vector3? up)
    {
        ClearLook(forwardDirection, up);
        _lookPosition = position;
    }

    internal void LookAt(Transform transform, Vector3? forwardDirection, Vector3? up)
    {
        ClearLook(forwardDirection, up);
        _lookTransform = transform;
    }

    private void ClearLook(Vector3? forwardDirection, Vector3? up)
    {
        _lookAlongPath = false;
        _lookPosition = null;
        _lookTransform = null;
        _forward = forwardDirection ?? Vector3.forward;
        _up = up ?? Vector3.up;
    }

    private protected override void SetValue(Vector3 value, float eased, bool backwards)
    {
        base.SetValue(value, eased, backwards);
        Vector3 direction;
        if (_lookAlongPath)
        {
            direction = PathDirection(eased, backwards);
        }
        else if (_lookPosition is { } point)
        {
            direction = point - _transform.position;
        }
        else if (Object.IsAlive(_lookTransform))
        {
            direction = _lookTransform!.position - _transform.position;
        }
        else
        {
            return;
        }
        if (Orient(direction) is not { } rotation)
        {
            return;
        }
        if (_local && _lookAlongPath)
        {
            _transform.localRotation = rotation;
        }
        else
        {
            _transform.rotation = rotation;
        }
    }

    /// <summary>From the current point to one a little further on (behind, when playing back).</summary>
    private Vector3 PathDirection(float at, bool backwards)
    {
        var path = _path.Path;
        if (path is null)
        {
            return Vector3.zero;
        }
        var step = backwards ? -_lookAhead : _lookAhead;
        var from = Math.Clamp(at, 0f, 1f);
        var to = from + step;
        if (path.IsClosed)
        {
            to -= MathF.Floor(to);
        }
        else if (to > 1f || to < 0f)
        {
            // At an open end keep facing the way the path arrives.
            to = Math.Clamp(to, 0f, 1f);
            from = to - step;
        }
        return path.PointAt(to) - path.PointAt(from);
    }

    private Quaternion? Orient(Vector3 direction)
    {
        switch (_mode)
        {
            case PathMode.TopDown2D:
                direction.y = 0f;
                break;
            case PathMode.Sidescroller2D:
                direction.z = 0f;
                break;
        }
        if (direction.sqrMagnitude < 1e-12f)
        {
            return null;
        }
        if (_mode == PathMode.Sidescroller2D)
        {
            var axis = new Vector2(_forward.x, _forward.y);
            if (axis.sqrMagnitude < 1e-12f)
            {
                axis = Vector2.right;
            }
            var degrees = (MathF.Atan2(direction.y, direction.x) - MathF.Atan2(axis.y, axis.x)) * Mathf.Rad2Deg;
            return Quaternion.Euler(0f, 0f, degrees);
        }
        // Turn the chosen facing axis onto the direction.
        return Quaternion.LookRotation(direction, _up) * Quaternion.Inverse(Quaternion.LookRotation(_forward, _up));
    }
}
