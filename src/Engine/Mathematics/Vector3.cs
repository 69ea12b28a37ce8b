/*
 * Implements a mutable three-float value with arithmetic, products, projections, angles and
 * stepwise movement towards a target. SlerpUnclamped and RotateTowards split their inputs into
 * length and unit direction, turn the direction with Quaternion.AngleAxis about the axis from
 * TurnAxis, and put a length back. Normalising, angles, projection and turning test for vectors
 * too short to have a direction and take a fallback instead of dividing. SmoothDamp keeps its
 * state in a velocity that the caller must store and pass back on the next call. Equality is
 * approximate with == and exact with Equals and GetHashCode.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A 3D vector or point; left-handed, y up, z forward.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    /// <summary>Below this length a vector counts as zero for normalising.</summary>
    public const float kEpsilon = 1e-5f;

    /// <summary>Below this a product of squared lengths counts as zero (angles, projections).</summary>
    public const float kEpsilonNormalSqrt = 1e-15f;

    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException("Invalid Vector3 index " + index.ToString(CultureInfo.InvariantCulture)),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index " + index.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    public readonly float sqrMagnitude => x * x + y * y + z * z;

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    public readonly Vector3 normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    /// <summary>Multiplies this vector component-wise by <paramref name="scale"/>.</summary>
    public void Scale(Vector3 scale)
    {
        x *= scale.x;
        y *= scale.y;
        z *= scale.z;
    }

    public static Vector3 Normalize(Vector3 value)
    {
        var mag = value.magnitude;
        // Both the normalized property and the instance Normalize end here. A vector too short to
        // normalise gives zero, so callers that need a direction must allow for a zero result.
        return mag > kEpsilon ? value / mag : zero;
    }

    public static float Magnitude(Vector3 v) => v.magnitude;

    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// The result is perpendicular to both inputs, and swapping them flips its sign: right with up
    /// gives forward, up with right gives back. Parallel inputs give zero, which TurnAxis has to
    /// handle.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Turns the direction along the arc and lerps the length.</summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var magA = a.magnitude;
        var magB = b.magnitude;
        // A vector this short has no usable direction to turn, so the blend follows a straight
        // line, and the divisions below never see a zero length.
        if (magA < kEpsilon || magB < kEpsilon)
        {
            return LerpUnclamped(a, b, t);
        }
        var dirA = a / magA;
        var dirB = b / magB;
        // Rounding can take the dot of two unit vectors slightly past 1, and Acos would then
        // return NaN.
        var dot = Mathf.Clamp(Dot(dirA, dirB), -1f, 1f);
        var angle = MathF.Acos(dot);
        // For almost equal directions the cross product is too small to give a dependable axis,
        // and the arc hardly differs from the straight line.
        if (angle < 1e-5f)
        {
            return LerpUnclamped(a, b, t);
        }
        // Acos works in radians and AngleAxis is given degrees. From (2, 0, 0) to (0, 4, 0) at t
        // 0.5, the direction turns 45 degrees and the length becomes 3.
        var dir = Quaternion.AngleAxis(angle * t * Mathf.Rad2Deg, TurnAxis(dirA, dirB)) * dirA;
        return dir * (magA + (magB - magA) * t);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var to = target - current;
        var sqDist = to.sqrMagnitude;
        // Arrival is tested on squares to avoid a root. Equal points must return here because the
        // line below would divide by zero, and a negative step is kept from counting as arrival,
        // so it moves away.
        if (sqDist == 0f || (maxDistanceDelta >= 0f && sqDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }
        return current + to / MathF.Sqrt(sqDist) * maxDistanceDelta;
    }

    /// <summary>Turns <paramref name="current"/> towards <paramref name="target"/> by at most the given angle (radians) and changes its length by at most the given amount.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var magC = current.magnitude;
        var magT = target.magnitude;
        // With no direction on one side there is nothing to turn, so only maxMagnitudeDelta limits
        // the step and the angle limit plays no part.
        if (magC < kEpsilon || magT < kEpsilon)
        {
            return MoveTowards(current, target, maxMagnitudeDelta);
        }
        var dirC = current / magC;
        var dirT = target / magT;
        var angle = MathF.Acos(Mathf.Clamp(Dot(dirC, dirT), -1f, 1f));
        // The length changes on its own, independent of the turn, so one of them can reach the
        // target before the other.
        var mag = Mathf.MoveTowards(magC, magT, maxMagnitudeDelta);
        // Already aligned: taking the target's direction removes the leftover angle and avoids
        // building an axis from a nearly zero cross product.
        if (angle < 1e-6f)
        {
            return dirT * mag;
        }
        // The smaller value stops the turn at the target. At 90 degrees apart with a limit of 0.5
        // radians, the step is about 28.6 degrees. A negative limit passes through and turns away
        // from the target.
        var step = MathF.Min(angle, maxRadiansDelta);
        return Quaternion.AngleAxis(step * Mathf.Rad2Deg, TurnAxis(dirC, dirT)) * dirC * mag;
    }

    /// <summary>
    /// Advances by Time.deltaTime on every call, so calling it twice in a frame moves twice as far
    /// in time.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>Critically damped move towards <paramref name="target"/> that never overshoots it.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // A zero or negative time becomes 0.0001, so the spring factors and the distance limit
        // below work from a positive value.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var (omega, exp) = Mathf.SpringFactors(smoothTime, deltaTime);
        // Speed is limited by shortening the offset the spring works on: maxSpeed 10 with
        // smoothTime 0.5 treats the target as at most 5 units away. An infinite maxSpeed leaves
        // the offset whole.
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var originalTo = target;
        // The working target follows the shortened offset, while originalTo keeps the real one for
        // the overshoot test.
        target = current - change;
        // Must be computed before currentVelocity is overwritten, because both the new velocity
        // and the output build on the old one.
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // A positive dot means the output lies beyond the real target as seen from the start:
        // going from 0 to 10 and landing on 11 gives 10 * 1. The result then snaps to the target
        // and the velocity becomes zero, so the next call starts at rest.
        if (Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            currentVelocity = deltaTime > 0f ? (output - originalTo) / deltaTime : zero;
        }
        return output;
    }

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    /// <summary>Unsigned angle in degrees, 0..180.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // The root of the multiplied squares is the product of both lengths, so the inputs need
        // not be unit vectors. A zero vector gives an angle of 0.
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < kEpsilonNormalSqrt)
        {
            return 0f;
        }
        var dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, negative when the turn from <paramref name="from"/> to <paramref name="to"/> is anticlockwise about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        // Only the sign of the dot matters, so the axis may have any nonzero length. Right to up
        // gives +90 about forward and -90 about back; an axis at right angles to the cross product
        // leaves the angle positive.
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqrMag = Dot(onNormal, onNormal);
        if (sqrMag < kEpsilonNormalSqrt)
        {
            return zero;
        }
        // Dividing by the squared length lets onNormal have any length above the limit: (3, 4, 0)
        // on (2, 0, 0) gives 6 / 4 = 1.5 and so (3, 0, 0).
        return onNormal * (Dot(vector, onNormal) / sqrMag);
    }

    /// <summary>
    /// If the normal is too short, Project gives zero and the vector comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>
    /// Unlike Project, this does not divide by the normal's squared length, so inNormal must
    /// already be a unit vector.
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) =>
        inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqr = vector.sqrMagnitude;
        // Vectors within the limit come back untouched, which also keeps a zero vector away from
        // the division.
        if (sqr > maxLength * maxLength)
        {
            return vector * (maxLength / MathF.Sqrt(sqr));
        }
        return vector;
    }

    /// <summary>The axis turning unit vector <paramref name="from"/> towards <paramref name="to"/>, even when they are opposite.</summary>
    private static Vector3 TurnAxis(Vector3 from, Vector3 to)
    {
        var axis = Cross(from, to);
        // For unit inputs the cross product's length is the sine of the angle, so it vanishes for
        // equal and for opposite directions. Both callers deal with nearly equal directions first;
        // for opposite ones any perpendicular axis gives a valid half turn.
        return axis.sqrMagnitude < 1e-12f ? AnyPerpendicular(from) : axis;
    }

    /// <summary>Some unit vector at right angles to <paramref name="v"/> (for turns between opposite directions).</summary>
    internal static Vector3 AnyPerpendicular(Vector3 v)
    {
        var axis = Cross(right, v);
        // The cross product with right vanishes when v lies along x, and such a v cannot also lie
        // along up: (1, 0, 0) gives (0, 0, -1) from the second try. The limit is absolute, so it
        // suits a v of about unit length.
        if (axis.sqrMagnitude < 1e-6f)
        {
            axis = Cross(up, v);
        }
        return axis.normalized;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);

    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);

    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);

    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate: equal when the squared distance is below 1e-10.</summary>
    public static bool operator ==(Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dy = a.y - b.y;
        var dz = a.z - b.z;
        // Because of the tolerance, two vectors can be equal here and still have different hash
        // codes; Equals is the one that matches GetHashCode.
        return dx * dx + dy * dy + dz * dz < kEpsilon * kEpsilon;
    }

    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Drops z without a cast, so a Vector3 passed where a Vector2 is expected compiles and loses
    /// its depth.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// Exact per component, and NaN equals NaN, so a vector holding NaN can still be found as a
    /// dictionary key.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>
    /// With no format, components get two decimals, so vectors that differ by less than 0.01 may
    /// print the same; pass a format such as F6 to tell them apart.
    /// </summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        ValueText.Format("", format, formatProvider, "F2", x, y, z);
}
