namespace Engine.Physics;

/// <summary>
/// Contact points between two shapes. Rounded shapes meet exactly through their core segments;
/// a box takes part through its corners and the faces of the other box; a rounded shape against a
/// box or mesh through its end spheres and the point of its core nearest the other shape.
/// </summary>
internal static class ContactGenerator
{
    /// <summary>
    /// Adds the contacts of <paramref name="x"/> against <paramref name="y"/>, normals pointing from
    /// y to x. With a <paramref name="margin"/>, points up to that far apart are reported too, with
    /// a negative depth (the gap), so the solver can stop a fast body before it reaches the other.
    /// </summary>
    public static void Generate(PhysicsShape x, PhysicsShape y, ContactBuffer buffer, float margin = 0f)
    {
        var first = buffer.Count;
        Generate(x, y, buffer, false, margin);
        for (var i = first; i < buffer.Count; i++)
        {
            buffer[i].Depth -= margin;
        }
    }

    private static void Generate(PhysicsShape x, PhysicsShape y, ContactBuffer buffer, bool flip, float m)
    {
        switch (x)
        {
            case MeshShape when y is MeshShape:
                return;
            case MeshShape:
                Generate(y, x, buffer, !flip, m);
                return;
            case RoundedShape rx when y is RoundedShape ry:
                Rounded(rx, ry, buffer, flip, m);
                return;
            case RoundedShape rx:
                RoundedAgainst(rx, y, buffer, flip, m);
                return;
            case BoxShape bx when y is RoundedShape:
                Generate(y, bx, buffer, !flip, m);
                return;
            case BoxShape bx when y is BoxShape by:
                Boxes(bx, by, buffer, flip, m);
                return;
            case BoxShape bx:
                for (var i = 0; i < bx.CornerCount; i++)
                {
                    y.AddSphereContacts(bx.Corner(i), m, buffer, flip);
                }
                return;
        }
    }

    /// <summary>
    /// Two boxes: the axis of least overlap among their faces and edge pairs (separating axes)
    /// gives the normal; the corners of each box inside the other's slab along it are the points.
    /// Depths carry the margin like the sphere probes' do (the caller takes it off).
    /// </summary>
    private static void Boxes(BoxShape x, BoxShape y, ContactBuffer buffer, bool flip, float m)
    {
        var d = x.Center - y.Center;
        var best = float.PositiveInfinity;
        var normal = Vector3.up;
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3)
            {
                axis = x.Axis(i);
            }
            else if (i < 6)
            {
                axis = y.Axis(i - 3);
            }
            else
            {
                axis = Vector3.Cross(x.Axis((i - 6) / 3), y.Axis((i - 6) % 3));
                if (axis.sqrMagnitude < 1e-6f)
                {
                    continue;
                }
                axis = axis.normalized;
            }
            if (x.Planar && MathF.Abs(axis.z) > 0.5f)
            {
                continue;
            }
            var overlap = x.Reach(axis) + y.Reach(axis) - MathF.Abs(Vector3.Dot(d, axis));
            if (overlap < -m)
            {
                return;
            }
            // Face axes win near-ties, so resting boxes keep flat contacts.
            var score = i < 6 ? overlap : overlap * 1.05f + 1e-3f;
            if (score < best)
            {
                best = score;
                normal = Vector3.Dot(d, axis) < 0f ? -axis : axis;
            }
        }
        var before = buffer.Count;
        var yFace = Vector3.Dot(y.Center, normal) + y.Reach(normal);
        for (var i = 0; i < x.CornerCount; i++)
        {
            var c = x.Corner(i);
            var depth = yFace - Vector3.Dot(c, normal);
            if (depth > -m && OnFace(y, c + normal * depth))
            {
                buffer.Add(c, normal, depth + m, flip);
            }
        }
        var xFace = Vector3.Dot(x.Center, normal) - x.Reach(normal);
        for (var i = 0; i < y.CornerCount; i++)
        {
            var c = y.Corner(i);
            var depth = Vector3.Dot(c, normal) - xFace;
            if (depth > -m && OnFace(x, c - normal * depth))
            {
                buffer.Add(c, normal, depth + m, flip);
            }
        }
        if (buffer.Count == before)
        {
            // Edge across edge: one point between the two boxes.
            var p = y.ClosestPoint(x.ClosestPoint(y.Center));
            var depth = x.Reach(normal) + y.Reach(normal) - MathF.Abs(Vector3.Dot(d, normal));
            buffer.Add(p, normal, depth + m, flip);
        }
    }

    private static bool OnFace(BoxShape box, Vector3 p) => (box.ClosestPoint(p) - p).sqrMagnitude < 1e-4f;

    private static void Rounded(RoundedShape x, RoundedShape y, ContactBuffer buffer, bool flip, float m)
    {
        GeometryMath.ClosestPointsOfSegments(x.A, x.B, y.A, y.B, out var cx, out var cy);
        var d = cx - cy;
        var len = d.magnitude;
        var sum = x.Radius + y.Radius + m;
        if (len >= sum)
        {
            return;
        }
        var n = len > GeometryMath.Epsilon ? d / len : Vector3.up;
        buffer.Add(cy + n * y.Radius, n, sum - len, flip);
    }

    private static void RoundedAgainst(RoundedShape x, PhysicsShape y, ContactBuffer buffer, bool flip, float m)
    {
        y.AddSphereContacts(x.A, x.Radius + m, buffer, flip);
        if ((x.B - x.A).sqrMagnitude < GeometryMath.Epsilon)
        {
            return;
        }
        y.AddSphereContacts(x.B, x.Radius + m, buffer, flip);
        // The middle of a capsule lying across an edge: alternate between the core and the other shape.
        var s = GeometryMath.ClosestPointOnSegment(y.Centre, x.A, x.B);
        for (var i = 0; i < 4; i++)
        {
            s = GeometryMath.ClosestPointOnSegment(y.ClosestPoint(s), x.A, x.B);
        }
        const float apart = 1e-3f;
        if ((s - x.A).sqrMagnitude > apart && (s - x.B).sqrMagnitude > apart)
        {
            y.AddSphereContacts(s, x.Radius + m, buffer, flip);
        }
    }
}
