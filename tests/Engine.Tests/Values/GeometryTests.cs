/*
 * Fixes the edge rules of the rectangle, box, plane, ray and integer vector types. The cases
 * concentrate on boundaries, where the types differ: a Rect leaves out its maximum edge, while
 * Bounds includes its faces. Several tests change one value step by step, so later expectations
 * depend on the earlier edits.
 */
namespace Engine.Tests.Values;

public class GeometryTests
{
    [Fact]
    public void RectEdgesAndOverlap()
    {
        var r = Rect.MinMaxRect(1f, 2f, 5f, 4f);
        Assert.Equal(new Rect(1f, 2f, 4f, 2f), r);
        Assert.Equal(new Vector2(3f, 3f), r.center);
        Assert.True(r.Contains(new Vector2(1f, 2f)));
        Assert.False(r.Contains(new Vector2(5f, 3f)));   // max edge is outside
        Assert.False(r.Overlaps(new Rect(5f, 2f, 1f, 1f)));  // touching only
        Assert.True(r.Overlaps(new Rect(4.9f, 3.9f, 1f, 1f)));

        // Moving xMin leaves xMax at 5 and stretches the width from 4 to 5. Setting the centre
        // afterwards keeps the size, so x becomes 0 - 5 / 2 = -2.5.
        r.xMin = 0f;
        Assert.Equal(5f, r.xMax);
        Assert.Equal(5f, r.width);
        r.center = Vector2.zero;
        Assert.Equal(new Rect(-2.5f, -1f, 5f, 2f), r);
        Assert.Equal(new Vector2(0.5f, 0.5f), Rect.PointToNormalized(r, Vector2.zero));
        Assert.Equal("(x:-2.50, y:-1.00, width:5.00, height:2.00)", r.ToString());

        // Negative sizes still describe an area, here x from 1 to 5 and y from 2 to 4.
        var flipped = new Rect(5f, 4f, -4f, -2f);
        Assert.True(flipped.Contains(new Vector2(3f, 3f)));
        Assert.True(new RectInt(0, 0, 4, 4).Contains(new Vector2Int(3, 3)));
        Assert.False(new RectInt(0, 0, 4, 4).Contains(new Vector2Int(4, 0)));
    }

    [Fact]
    public void BoundsGrowAndTest()
    {
        var b = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.min);
        // The x range grows from -1..1 to -1..3, which moves the centre to 1 and makes the x size
        // 4.
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);
        Assert.Equal(new Vector3(1f, 0f, 0f), b.center);
        Assert.True(b.Contains(new Vector3(3f, 1f, -1f)));
        Assert.False(b.Contains(new Vector3(3.01f, 0f, 0f)));
        // The amount is added to the total size, so each face moves out by 1 and x now spans -2 to
        // 4. ClosestPoint then clamps (9, 9, 0) to (4, 2, 0).
        b.Expand(2f);
        Assert.Equal(new Vector3(6f, 4f, 4f), b.size);
        Assert.Equal(new Vector3(4f, 2f, 0f), b.ClosestPoint(new Vector3(9f, 9f, 0f)));
        Assert.Equal(new Vector3(0.5f, 0f, 0f), b.ClosestPoint(new Vector3(0.5f, 0f, 0f)));

        var unit = new Bounds(Vector3.zero, Vector3.one);
        Assert.True(unit.Intersects(new Bounds(new Vector3(1f, 0f, 0f), Vector3.one)));   // faces touch
        Assert.False(unit.Intersects(new Bounds(new Vector3(1.01f, 0f, 0f), Vector3.one)));
        var both = unit;
        both.Encapsulate(new Bounds(new Vector3(5f, 0f, 0f), Vector3.one));
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), both.max);
    }

    /// <summary>
    /// Distances are in world units because the ray direction is normalised: the diagonal ray
    /// travels 4.5 on both x and y, giving 4.5·√2 = 6.36396. From inside the box the result is the
    /// entry face behind the origin, hence -0.5. The grazing ray reaches x = -0.5 at y = 0.5, while
    /// the next one is already at 0.6.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4.5f)]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, false, 0f)]       // box behind the ray
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, true, -0.5f)]     // starts inside
    [InlineData(-5f, 2f, 0f, 1f, 0f, 0f, false, 0f)]      // parallel, outside the slab
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 6.3639610f)]
    [InlineData(-5f, -4f, 0f, 1f, 1f, 0f, true, 6.3639610f)]   // grazes the corner
    [InlineData(-5f, -3.9f, 0f, 1f, 1f, 0f, false, 0f)]   // just misses it
    public void BoundsIntersectRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float expected)
    {
        var b = new Bounds(Vector3.zero, Vector3.one);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, b.IntersectRay(ray, out var distance));
        // The distance is checked for hits alone, so the 0 in the miss rows is a filler.
        if (hit)
        {
            Assert.Equal(expected, distance, 1e-4f);
        }
    }

    [Fact]
    public void PlaneSidesAndRaycasts()
    {
        var p = new Plane(Vector3.up, new Vector3(0f, 2f, 0f));
        // The stored distance is minus the dot product of normal and point. A point's signed
        // distance adds it to its own dot product: 5 - 2 = 3.
        Assert.Equal(-2f, p.distance);
        Assert.Equal(3f, p.GetDistanceToPoint(new Vector3(7f, 5f, 1f)), 1e-5f);
        Assert.True(p.GetSide(new Vector3(0f, 3f, 0f)));
        Assert.False(p.GetSide(new Vector3(0f, 1f, 0f)));
        Assert.Equal(new Vector3(7f, 2f, 1f), p.ClosestPointOnPlane(new Vector3(7f, 5f, 1f)));

        // The direction is normalised, so tripling it still gives 8.
        Assert.True(p.Raycast(new Ray(new Vector3(1f, 10f, 0f), Vector3.down * 3f), out var enter));
        Assert.Equal(8f, enter, 1e-5f);
        // A plane behind the ray returns false but still reports the negative distance, whereas a
        // parallel ray reports 0.
        Assert.False(p.Raycast(new Ray(new Vector3(1f, 10f, 0f), Vector3.up), out enter));
        Assert.Equal(-8f, enter, 1e-5f);
        Assert.False(p.Raycast(new Ray(new Vector3(1f, 10f, 0f), Vector3.right), out enter));
        Assert.Equal(0f, enter);

        // The normal follows (second - first) × (third - first), so swapping the last two points
        // would flip it.
        var tri = new Plane(Vector3.zero, Vector3.forward, Vector3.right);
        Approx.Equal(Vector3.up, tri.normal);
        Assert.Equal(new Vector3(0f, 0f, 1f), new Ray(Vector3.zero, new Vector3(0f, 0f, 9f)).direction);
        Assert.Equal(new Vector2(0f, 3f), new Ray2D(Vector2.zero, Vector2.up * 5f).GetPoint(3f));
    }

    [Fact]
    public void IntVectors()
    {
        // Halves go to the even neighbour, so 2.5 gives 2 and -2.5 gives -2.
        Assert.Equal(new Vector2Int(2, -2), Vector2Int.RoundToInt(new Vector2(2.5f, -2.5f)));
        Assert.Equal(new Vector3Int(1, -3, 0), Vector3Int.FloorToInt(new Vector3(1.9f, -2.1f, 0f)));
        Vector3 v = new Vector3Int(1, 2, 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), v);
        Assert.Equal("(1, -2)", new Vector2Int(1, -2).ToString());
        Assert.Equal(5f, new Vector2Int(3, 4).magnitude);
        var c = new Vector3Int(9, -9, 2);
        // Clamp changes the vector in place, component by component.
        c.Clamp(Vector3Int.zero, new Vector3Int(5, 5, 5));
        Assert.Equal(new Vector3Int(5, 0, 2), c);
    }
}
