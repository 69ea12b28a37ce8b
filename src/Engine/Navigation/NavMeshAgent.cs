namespace Engine.Navigation;

/// <summary>
/// Moves its object over the navigation mesh toward <see cref="destination"/>, every frame:
/// toward the next corner of its path at up to <see cref="speed"/>, changing velocity by at most
/// <see cref="acceleration"/> a second, braking so that it stops <see cref="stoppingDistance"/>
/// short of the end, turning toward its motion at <see cref="angularSpeed"/> degrees a second.
/// It never leaves the mesh. Agents do not steer round each other.
/// </summary>
public class NavMeshAgent : Behaviour
{
    private readonly NavMeshPath _path = new();
    private int _corner;
    private bool _hasPath;
    private bool _onMesh;
    private Vector3 _next;
    private Vector3 _written;
    private Vector3 _destination;
    private int _meshVersion = -1;

    public float speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    public float acceleration { get; set; } = 8f;

    public float stoppingDistance { get; set; }

    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    public float baseOffset { get; set; }

    public int areaMask { get; set; } = NavMesh.AllAreas;

    public bool updatePosition { get; set; } = true;

    public bool updateRotation { get; set; } = true;

    /// <summary>While true the agent brakes to a stop and keeps its path.</summary>
    public bool isStopped { get; set; }

    public Vector3 velocity { get; set; }

    /// <summary>The velocity the agent wants: toward the steering target at the speed braking allows.</summary>
    public Vector3 desiredVelocity { get; private set; }

    public bool hasPath => _hasPath;

    /// <summary>Paths are found at once, so never true.</summary>
    public bool pathPending => false;

    public bool isOnNavMesh
    {
        get
        {
            EnsurePlaced();
            return _onMesh;
        }
    }

    public NavMeshPathStatus pathStatus => _hasPath ? _path.status : NavMeshPathStatus.PathInvalid;

    public NavMeshPath path => _path;

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 steeringTarget => _hasPath && _corner < _path.Corners.Length ? _path.Corners[_corner] : nextPosition;

    /// <summary>The agent's simulated position; setting it moves the agent there on the mesh.</summary>
    public Vector3 nextPosition
    {
        get
        {
            EnsurePlaced();
            return _next;
        }
        set
        {
            if (NavMesh.SamplePosition(value, out var hit, NavMesh.QueryDistance, areaMask))
            {
                _next = hit.position;
                _onMesh = true;
            }
        }
    }

    public Vector3 destination
    {
        get => _hasPath ? _destination : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>Along the path from the agent to its end; infinity without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath)
            {
                return float.PositiveInfinity;
            }
            var total = 0f;
            var from = _next;
            for (var i = _corner; i < _path.Corners.Length; i++)
            {
                total += Flat(_path.Corners[i] - from);
                from = _path.Corners[i];
            }
            return total;
        }
    }

    /// <summary>Plans a path from where the agent is; true when one exists (reaching the target or the nearest reachable point).</summary>
    public bool SetDestination(Vector3 target)
    {
        EnsurePlaced();
        if (!_onMesh || !NavMesh.CalculatePath(_next, target, areaMask, _path) || _path.status == NavMeshPathStatus.PathInvalid)
        {
            return false;
        }
        _destination = _path.Corners[^1];
        _corner = _path.Corners.Length > 1 ? 1 : 0;
        _hasPath = true;
        return true;
    }

    public bool SetPath(NavMeshPath path)
    {
        if (path.status == NavMeshPathStatus.PathInvalid || path.Corners.Length == 0)
        {
            return false;
        }
        _path.Set(path.Corners.ToList(), path.status);
        _destination = _path.Corners[^1];
        _corner = _path.Corners.Length > 1 ? 1 : 0;
        _hasPath = true;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="newPosition"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!NavMesh.SamplePosition(newPosition, out var hit, NavMesh.QueryDistance, areaMask))
        {
            return false;
        }
        ResetPath();
        velocity = Vector3.zero;
        _next = hit.position;
        _onMesh = true;
        Write();
        return true;
    }

    public override void OnEnable() => _meshVersion = -1;

    public override void Update()
    {
        EnsurePlaced();
        if (!_onMesh)
        {
            return;
        }
        var dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }
        desiredVelocity = Desired();
        var target = isStopped ? Vector3.zero : desiredVelocity;
        velocity = Vector3.MoveTowards(velocity, target, acceleration * dt);
        if (velocity.sqrMagnitude > 0f)
        {
            // A step is far shorter than the gap between separate walkable parts (twice the
            // radius), so the mesh point nearest the step's end keeps the agent on its own ground,
            // sliding along borders.
            var to = _next + velocity * dt;
            if (NavMesh.SamplePosition(to, out var onMesh, NavMesh.QueryDistance, areaMask))
            {
                velocity = (onMesh.position - _next) / dt;
                _next = onMesh.position;
            }
            if (updateRotation && new Vector3(velocity.x, 0f, velocity.z).sqrMagnitude > 1e-6f)
            {
                var look = Quaternion.LookRotation(new Vector3(velocity.x, 0f, velocity.z));
                transform.rotation = Quaternion.RotateTowards(transform.rotation, look, angularSpeed * dt);
            }
        }
        AdvanceCorner();
        Write();
    }

    private Vector3 Desired()
    {
        if (!_hasPath)
        {
            return Vector3.zero;
        }
        AdvanceCorner();
        var remaining = remainingDistance;
        var toCorner = steeringTarget - _next;
        toCorner.y = 0f;
        if (remaining <= stoppingDistance + 1e-3f || toCorner.sqrMagnitude < 1e-8f)
        {
            return Vector3.zero;
        }
        // Brake so as to stop at the stopping distance.
        var allowed = MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance));
        return toCorner.normalized * MathF.Min(speed, allowed);
    }

    private void AdvanceCorner()
    {
        const float reached = 0.05f;
        while (_hasPath && _corner < _path.Corners.Length - 1 && Flat(_path.Corners[_corner] - _next) < reached)
        {
            _corner++;
        }
    }

    private void EnsurePlaced()
    {
        var here = transform.position;
        if (_meshVersion == NavMeshWorld.Version && Flat(here - _written) < 1e-5f && MathF.Abs(here.y - _written.y) < 1e-5f)
        {
            return;
        }
        var moved = _meshVersion == NavMeshWorld.Version;
        _meshVersion = NavMeshWorld.Version;
        _onMesh = NavMesh.SamplePosition(here - Vector3.up * baseOffset, out var hit, NavMesh.QueryDistance, areaMask);
        _next = _onMesh ? hit.position : here;
        _written = here;
        if (moved && _hasPath)
        {
            SetDestination(_destination);
        }
    }

    private void Write()
    {
        if (updatePosition)
        {
            transform.position = _next + Vector3.up * baseOffset;
        }
        _written = transform.position;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.x * v.x + v.z * v.z);
}
