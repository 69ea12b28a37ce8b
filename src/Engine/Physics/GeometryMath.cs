/*
 * Computes closest points and ray entry distances with static functions that keep no state, so
 * they can be called in any order. RayCapsule is built from ClosestPointOnSegment and RaySphere,
 * and RayTriangle from Inside and Winding. RaySphere leaves out the squared length of dir in its
 * quadratic, so it and RayCapsule need a direction of unit length. An out distance means something
 * only when the function returns true.
 */
namespace Engine.Physics;

/// <summary>Closest points and ray intersections of the primitive shapes, in world space.</summary>
internal static class GeometryMath
{
    public const float Epsilon = 1e-6f;

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.sqrMagnitude;
        // Compares squared values; a segment this short counts as a point, which avoids dividing
        // by zero.
        if (len2 < Epsilon * Epsilon)
        {
            return a;
        }
        // Projects p onto the line as a fraction of ab. With a = (0,0,0), b = (4,0,0), p = (6,1,0)
        // this is 24 / 16 = 1.5, clamped to 1, so b is returned.
        var t = Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + ab * t;
    }

    /// <summary>The closest pair of points of two segments (either may be a point).</summary>
    public static void ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // a and e are squared lengths, so segments shorter than about 0.001 are treated as points.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // denom approaches zero for parallel segments, where no single s is best; 0 is
                // taken and t is then found to suit it.
                s = denom > Epsilon ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                // The best t for this s. If it falls outside 0..1 it is clamped, and s must be
                // worked out again for that end, or the pair would not be the closest.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Mathf.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Mathf.Clamp01((b - c) / a);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Rules out the corner and edge regions in turn before falling through to the face; the later
    /// divisions rely on the earlier returns.
    /// </summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        // vc is the unscaled weight of corner c. Zero or less puts p beyond edge ab, and the signs
        // of d1 and d3 show that it projects between a and b. vb and va do the same for the other
        // edges.
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        // Scales the three weights to sum to 1. For a = (0,0,0), b = (4,0,0), c = (0,4,0), p =
        // (1,1,3) they are va = 128, vb = 64, vc = 64, giving (1,1,0).
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Entry distance of a ray into a sphere; a ray starting inside does not hit.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = origin - center;
        var c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f)
        {
            return false;
        }
        var b = Vector3.Dot(m, dir);
        // The origin is outside here, so a ray heading away from the centre cannot hit.
        if (b > 0f)
        {
            return false;
        }
        var disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }
        // The smaller root is the entry. From (0,0,-5) along +z to a unit sphere at the origin, b
        // = -5 and c = 24, so disc = 1 and t = 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Entry distance of a ray into a capsule (segment a–b grown by radius); a ray starting inside does not hit.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        // Starts at infinity so that the first end sphere hit passes the ta < t test when the side
        // was missed.
        t = float.PositiveInfinity;
        normal = Vector3.up;
        var onAxis = ClosestPointOnSegment(origin, a, b);
        if ((origin - onAxis).sqrMagnitude <= radius * radius)
        {
            return false;
        }
        var found = false;
        var axis = b - a;
        var len = axis.magnitude;
        if (len > Epsilon)
        {
            var n = axis / len;
            var m = origin - a;
            // Removing the parts along the axis turns the side test into a ray against a circle.
            // qa is near zero when the ray runs along the axis; then only the end spheres can be
            // hit.
            var dPerp = dir - n * Vector3.Dot(dir, n);
            var mPerp = m - n * Vector3.Dot(m, n);
            var qa = Vector3.Dot(dPerp, dPerp);
            var qb = Vector3.Dot(mPerp, dPerp);
            var qc = Vector3.Dot(mPerp, mPerp) - radius * radius;
            var disc = qb * qb - qa * qc;
            if (qa > Epsilon && disc >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(disc)) / qa;
                if (tc >= 0f)
                {
                    var along = Vector3.Dot(m + dir * tc, n);
                    // The quadratic describes an endless cylinder; hits beyond the segment's ends
                    // are left to the spheres.
                    if (along >= 0f && along <= len)
                    {
                        t = tc;
                        var hit = origin + dir * tc;
                        normal = (hit - (a + n * along)).normalized;
                        found = true;
                    }
                }
            }
        }
        if (RaySphere(origin, dir, a, radius, out var ta) && ta < t)
        {
            t = ta;
            normal = (origin + dir * ta - a).normalized;
            found = true;
        }
        if (RaySphere(origin, dir, b, radius, out var tb) && tb < t)
        {
            t = tb;
            normal = (origin + dir * tb - b).normalized;
            found = true;
        }
        return found;
    }

    /// <summary>Entry of a ray into a box given in its local frame (origin and direction already local); starting inside does not hit.</summary>
    public static bool RayLocalBox(Vector3 origin, Vector3 dir, Vector3 half, out float t, out int axis, out float sign)
    {
        t = 0f;
        axis = 0;
        sign = 1f;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            var h = half[i];
            // A ray parallel to this pair of faces is either between them all along or never, and
            // dividing by d would blow up.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }
                continue;
            }
            var inv = 1f / d;
            var t1 = (-h - o) * inv;
            var t2 = (h - o) * inv;
            // Entry is through the negative face unless d is negative, in which case the distances
            // swap and the sign turns positive.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            // The ray is inside only after entering all slabs, so the latest entry gives the
            // distance and face. With half = (1,1,1), origin (-3,0.5,0) and dir (1,0,0), t = 2,
            // axis = 0, sign = -1. Ties keep the lower axis.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        // A negative entry means the ray starts inside or the box lies behind it.
        if (tMin < 0f)
        {
            return false;
        }
        t = tMin;
        return true;
    }

    /// <summary>A ray against the front face of a triangle whose outward normal is <paramref name="normal"/>.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, out float t)
    {
        t = 0f;
        var denom = Vector3.Dot(dir, normal);
        // Only a ray running against the normal can hit; this rejects back faces and also keeps
        // the division below away from zero.
        if (denom >= -1e-9f)
        {
            return false;
        }
        t = Vector3.Dot(a - origin, normal) / denom;
        if (t < 0f)
        {
            return false;
        }
        var p = origin + dir * t;
        return Inside(p, a, b, c, normal);
    }

    /// <summary>True when <paramref name="p"/>, on the triangle's plane, lies within its edges.</summary>
    public static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        // Tolerates rounding so a point on an edge shared by two triangles is not rejected by
        // both. It is compared with cross products, so it scales as an area, not a distance.
        const float slack = -1e-6f;
        return Vector3.Dot(Vector3.Cross(b - a, p - a), normal) * Winding(a, b, c, normal) >= slack
            && Vector3.Dot(Vector3.Cross(c - b, p - b), normal) * Winding(a, b, c, normal) >= slack
            && Vector3.Dot(Vector3.Cross(a - c, p - c), normal) * Winding(a, b, c, normal) >= slack;
    }

    /// <summary>
    /// Makes the edge tests independent of corner order: MeshShape may turn a normal against the
    /// winding, and this sign cancels that out.
    /// </summary>
    private static float Winding(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f ? 1f : -1f;
}
