namespace Engine.Rendering;

/// <summary>View-volume tests: the six planes of a camera's frustum and whether a box lies inside them.</summary>
public static class GeometryUtility
{
    /// <summary>Left, right, bottom, top, near, far; normals point into the volume.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera) =>
        CalculateFrustumPlanes(camera.projectionMatrix * camera.worldToCameraMatrix);

    public static Plane[] CalculateFrustumPlanes(Matrix4x4 worldToProjectionMatrix)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(worldToProjectionMatrix, planes);
        return planes;
    }

    public static void CalculateFrustumPlanes(Matrix4x4 m, Plane[] planes)
    {
        var r0 = m.GetRow(0);
        var r1 = m.GetRow(1);
        var r2 = m.GetRow(2);
        var r3 = m.GetRow(3);
        planes[0] = Normalised(r3 + r0);
        planes[1] = Normalised(r3 - r0);
        planes[2] = Normalised(r3 + r1);
        planes[3] = Normalised(r3 - r1);
        planes[4] = Normalised(r3 + r2);
        planes[5] = Normalised(r3 - r2);
    }

    /// <summary>True when the box is inside or crosses the volume the planes bound.</summary>
    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds)
    {
        var c = bounds.center;
        var e = bounds.extents;
        foreach (var p in planes)
        {
            var n = p.normal;
            var radius = e.x * MathF.Abs(n.x) + e.y * MathF.Abs(n.y) + e.z * MathF.Abs(n.z);
            if (p.GetDistanceToPoint(c) < -radius)
            {
                return false;
            }
        }
        return true;
    }

    private static Plane Normalised(Vector4 v)
    {
        var n = new Vector3(v.x, v.y, v.z);
        var length = n.magnitude;
        return length < 1e-12f ? new Plane(Vector3.up, 0f) : new Plane(n / length, v.w / length);
    }
}
