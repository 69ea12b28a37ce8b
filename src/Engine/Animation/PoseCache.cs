namespace Engine.Animation;

/// <summary>
/// A transform's position, rotation (as Euler angles) and scale while clips write them channel by
/// channel; the transform is set once per frame, so Euler angles never round-trip through the
/// quaternion between the x, y and z channels, and the channels no clip drives keep what other
/// code gave them.
/// </summary>
internal sealed class PoseCache
{
    public PoseCache(Transform target)
    {
        Target = target;
        Position = target.localPosition;
        Euler = target.localEulerAngles;
        Scale = target.localScale;
    }

    public Transform Target { get; }

    public Vector3 Position;
    public Vector3 Euler;
    public Vector3 Scale;

    /// <summary>Bits 0-2: which axes of each part a clip wrote this frame.</summary>
    public int PositionAxes;
    public int RotationAxes;
    public int ScaleAxes;

    public void Flush()
    {
        if (!Object.IsAlive(Target))
        {
            return;
        }
        if (PositionAxes != 0)
        {
            Target.localPosition = Merge(Target.localPosition, Position, PositionAxes);
        }
        if (RotationAxes != 0)
        {
            var euler = RotationAxes == 7 ? Euler : Merge(Target.localEulerAngles, Euler, RotationAxes);
            Target.localRotation = Quaternion.Euler(euler);
        }
        if (ScaleAxes != 0)
        {
            Target.localScale = Merge(Target.localScale, Scale, ScaleAxes);
        }
        PositionAxes = RotationAxes = ScaleAxes = 0;
    }

    private static Vector3 Merge(Vector3 current, Vector3 written, int axes) => new(
        (axes & 1) != 0 ? written.x : current.x,
        (axes & 2) != 0 ? written.y : current.y,
        (axes & 4) != 0 ? written.z : current.z);
}
