using Engine.Hosting;

namespace Engine.Cameras;

/// <summary>
/// A camera pose that a <see cref="CameraBrain"/> gives to its real camera while this one is live:
/// the live virtual camera is the active one of highest <see cref="priority"/> (the one enabled
/// last among equals). With a <see cref="framing"/> body and a <see cref="follow"/> target the
/// virtual camera moves itself to frame the target; otherwise it stays where it is placed.
/// </summary>
public class VirtualCamera : GameBehaviour
{
    private static readonly List<VirtualCamera> Active = new();
    private static long _activations;

    static VirtualCamera() => World.Resetting += ResetAll;

    private long _activatedAt;
    private int _updatedFrame = -1;
    private Transform? _trackedTarget;

    public int priority = 10;

    /// <summary>The target the framing body keeps on screen.</summary>
    public Transform? follow;

    public LensSettings lens = new();

    /// <summary>The body that moves the camera after <see cref="follow"/>; none leaves the camera where it is.</summary>
    public FramingBody? framing;

    /// <summary>The shake added on top of the pose; none shakes nothing.</summary>
    public NoiseSettings? noise;

    /// <summary>The pose of the last update (before noise).</summary>
    public Vector3 statePosition { get; private set; }

    public Quaternion stateRotation { get; private set; } = Quaternion.identity;

    /// <summary>The virtual camera brains follow now, or none.</summary>
    public static VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var v in Active)
            {
                if (!Object.IsAlive(v) || !v.isActiveAndEnabled)
                {
                    continue;
                }
                if (best is null || v.priority > best.priority || (v.priority == best.priority && v._activatedAt > best._activatedAt))
                {
                    best = v;
                }
            }
            return best;
        }
    }

    public bool IsLive => ReferenceEquals(Live, this);

    public override void OnEnable()
    {
        _activatedAt = ++_activations;
        _trackedTarget = null;
        if (!Active.Contains(this))
        {
            Active.Add(this);
        }
    }

    public override void OnDisable() => Active.Remove(this);

    public override void OnDestroy() => Active.Remove(this);

    /// <summary>Makes the next update place the camera at once, without damping (after a jump of the target).</summary>
    public void OnTargetObjectWarped() => _trackedTarget = null;

    /// <summary>
    /// Moves the virtual camera for this frame (once per frame, however many brains ask) for a
    /// picture of <paramref name="aspect"/> width to height.
    /// </summary>
    public void UpdateState(float deltaTime, float aspect, bool orthographic)
    {
        if (_updatedFrame == Time.frameCount)
        {
            return;
        }
        _updatedFrame = Time.frameCount;
        var t = transform;
        if (framing is not null && Object.IsAlive(follow))
        {
            var snap = !ReferenceEquals(_trackedTarget, follow);
            _trackedTarget = follow;
            t.position = FramingSolver.Next(framing, lens, t.position, t.rotation, follow!.position, aspect, orthographic, snap ? -1f : deltaTime);
        }
        else
        {
            _trackedTarget = null;
        }
        statePosition = t.position;
        stateRotation = t.rotation;
    }

    /// <summary>Forgets every virtual camera (a new world starts with none).</summary>
    internal static void ResetAll()
    {
        Active.Clear();
        _activations = 0;
    }
}
