/*
 * Adds quads or a triangle fan to the VertexHelper that Image.OnPopulateMesh has cleared, pairing
 * positions in the rectangle with UVs in the sprite. Sliced and Tiled first divide pixel sizes by
 * ppu to get canvas units. Filled handles straight fills itself and passes radial ones to Radial,
 * which works in a unit square with (0,0) at the lower left. There Boundary finds the outline
 * points, and Place and Map turn each point into a position and a UV.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Geometry of the sliced, tiled and filled image types.</summary>
internal static class ImageMesh
{
    /// <summary>
    /// Upper bound on quads from one tiled image; beyond it Tiled draws a single quad.
    /// </summary>
    private const int MaxTiles = 10000;

    /// <summary>Nine quads: corners keep the sprite's border size, edges stretch one way, the centre both.</summary>
    public static void Sliced(VertexHelper vh, Rect rect, Sprite s, float ppu, bool fillCenter, Color32 color)
    {
        var outer = s.outerUV;
        var inner = s.innerUV;
        var border = s.border / ppu;
        // Must precede the grid lines below: unfitted borders could put the second line past the
        // third, and the cells between them would be dropped.
        border = FitBorder(border, rect);
        // Four grid lines per direction bound three cells; cell x spans xs[x] to xs[x + 1] and
        // takes the UV span at the same index.
        var xs = new[] { rect.xMin, rect.xMin + border.x, rect.xMax - border.z, rect.xMax };
        var ys = new[] { rect.yMin, rect.yMin + border.y, rect.yMax - border.w, rect.yMax };
        var us = new[] { outer.x, inner.x, inner.z, outer.z };
        var vs = new[] { outer.y, inner.y, inner.w, outer.w };
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1)
                {
                    continue;
                }
                // Skips cells without area, such as the left column of a sprite that has no left
                // border.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f)
                {
                    continue;
                }
                vh.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    /// <summary>Whole tiles of the sprite's inner part from the lower left; the last row and column are cut.</summary>
    public static void Tiled(VertexHelper vh, Rect rect, Sprite s, float ppu, Color32 color)
    {
        // The UVs must cover the same area as the tile size below, which leaves the borders out.
        var inner = s.border.sqrMagnitude > 0 ? s.innerUV : s.outerUV;
        var tileW = (s.rect.width - s.border.x - s.border.z) / ppu;
        var tileH = (s.rect.height - s.border.y - s.border.w) / ppu;
        // A tile without size would divide by zero below and keep the loops from advancing.
        if (tileW <= 0f || tileH <= 0f)
        {
            return;
        }
        // Counts partly covered tiles as well: 250 over 100 gives 3. Using long keeps the product
        // from overflowing where int could.
        var countX = (long)Math.Ceiling(rect.width / tileW);
        var countY = (long)Math.Ceiling(rect.height / tileH);
        if (countX * countY > MaxTiles)
        {
            // Too many tiles to draw one by one: stretch one tile's picture over the area.
            vh.AddRect(rect.min, rect.max, new Vector2(inner.x, inner.y), new Vector2(inner.z, inner.w), color);
            return;
        }
        for (var y = rect.yMin; y < rect.yMax; y += tileH)
        {
            var y2 = Math.Min(y + tileH, rect.yMax);
            for (var x = rect.xMin; x < rect.xMax; x += tileW)
            {
                var x2 = Math.Min(x + tileW, rect.xMax);
                // A cut tile shows the matching part of the picture instead of squeezing it: 50
                // left of a 100 wide tile ends halfway through the UV span.
                var u2 = inner.x + (inner.z - inner.x) * ((x2 - x) / tileW);
                var v2 = inner.y + (inner.w - inner.y) * ((y2 - y) / tileH);
                vh.AddRect(new Vector2(x, y), new Vector2(x2, y2), new Vector2(inner.x, inner.y), new Vector2(u2, v2), color);
            }
        }
    }

    public static void Filled(VertexHelper vh, Rect rect, Vector4 uv, Image.FillMethod method, float amount, int origin, bool clockwise, Color32 color)
    {
        if (amount <= 0f)
        {
            return;
        }
        switch (method)
        {
            case Image.FillMethod.Horizontal:
            {
                var fromRight = origin == (int)Image.OriginHorizontal.Right;
                // Rectangle and UV span are cut by the same share, so the fill reveals the picture
                // without stretching it. Width 200 at 0.25 gives 50, measured from the chosen
                // side.
                var w = rect.width * amount;
                var uw = (uv.z - uv.x) * amount;
                if (fromRight)
                {
                    vh.AddRect(new Vector2(rect.xMax - w, rect.yMin), rect.max, new Vector2(uv.z - uw, uv.y), new Vector2(uv.z, uv.w), color);
                }
                else
                {
                    vh.AddRect(rect.min, new Vector2(rect.xMin + w, rect.yMax), new Vector2(uv.x, uv.y), new Vector2(uv.x + uw, uv.w), color);
                }
                return;
            }
            case Image.FillMethod.Vertical:
            {
                var fromTop = origin == (int)Image.OriginVertical.Top;
                var h = rect.height * amount;
                // Height of the revealed UV span, cut by the same share as the rectangle's height.
                var vh2 = (uv.w - uv.y) * amount;
                if (fromTop)
                {
                    vh.AddRect(new Vector2(rect.xMin, rect.yMax - h), rect.max, new Vector2(uv.x, uv.w - vh2), new Vector2(uv.z, uv.w), color);
                }
                else
                {
                    vh.AddRect(rect.min, new Vector2(rect.xMax, rect.yMin + h), new Vector2(uv.x, uv.y), new Vector2(uv.z, uv.y + vh2), color);
                }
                return;
            }
            default:
                Radial(vh, rect, uv, method, amount, origin, clockwise, color);
                return;
        }
    }

    /// <summary>A fan around the fill's centre, swept from the origin's start direction by the filled share of the full turn.</summary>
    private static void Radial(VertexHelper vh, Rect rect, Vector4 uv, Image.FillMethod method, float amount, int origin, bool clockwise, Color32 color)
    {
        Vector2 center;
        float start;
        float sweep;
        switch (method)
        {
            case Image.FillMethod.Radial90:
                center = (Image.Origin90)origin switch
                {
                    Image.Origin90.TopLeft => new Vector2(0f, 1f),
                    Image.Origin90.TopRight => new Vector2(1f, 1f),
                    Image.Origin90.BottomRight => new Vector2(1f, 0f),
                    _ => new Vector2(0f, 0f),
                };
                // Angles are in degrees, counterclockwise from the right. Clockwise from the lower
                // left (0) starts at 90, pointing up, and ends at 0; the upper left (1) starts at
                // 0 and ends at -90.
                start = 90f - 90f * (origin & 3);
                sweep = 90f;
                if (!clockwise)
                {
                    // Counterclockwise covers the same quarter from its other end, so the lower
                    // left runs from 0 to 90.
                    start -= 90f;
                }
                break;
            case Image.FillMethod.Radial180:
                // Direction from the square's middle to the origin edge. The centre lies on that
                // edge's midpoint: Left, at 180, gives (0, 0.5).
                var dir180 = (Image.Origin180)origin switch
                {
                    Image.Origin180.Left => 180f,
                    Image.Origin180.Top => 90f,
                    Image.Origin180.Right => 0f,
                    _ => -90f,
                };
                center = new Vector2(0.5f + 0.5f * MathF.Cos(dir180 * Mathf.Deg2Rad), 0.5f + 0.5f * MathF.Sin(dir180 * Mathf.Deg2Rad));
                // The start lies along the origin edge, so the half turn sweeps through the
                // square. Bottom (-90) clockwise starts at -180, pointing left, and passes up to
                // the right.
                start = clockwise ? dir180 - 90f : dir180 + 90f;
                sweep = 180f;
                break;
            default:
                center = new Vector2(0.5f, 0.5f);
                start = (Image.Origin360)origin switch
                {
                    Image.Origin360.Right => 0f,
                    Image.Origin360.Top => 90f,
                    Image.Origin360.Left => 180f,
                    _ => -90f,
                };
                sweep = 360f;
                break;
        }
        // Angles grow counterclockwise, so a clockwise sweep subtracts.
        var sign = clockwise ? -1f : 1f;
        var total = sweep * amount;
        var points = new List<Vector2> { Boundary(center, start) };
        var corners = new List<(float Rel, Vector2 Point)>();
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) })
        {
            // The fan's own centre can be a corner, and it has no direction from itself.
            if ((corner - center).sqrMagnitude < 1e-8f)
            {
                continue;
            }
            var a = MathF.Atan2(corner.y - center.y, corner.x - center.x) * Mathf.Rad2Deg;
            // Angle from the start in the sweep's direction, brought into 0 to 360; the added 360
            // corrects negative remainders. Clockwise from 90, a corner at 45 gives 45 and one at
            // 135 gives 315.
            var rel = ((a - start) * sign % 360f + 360f) % 360f;
            // Keeps corners strictly inside the sweep. The tolerance drops those that coincide
            // with the two end points and would make empty triangles.
            if (rel > 1e-4f && rel < total - 1e-4f)
            {
                corners.Add((rel, corner));
            }
        }
        // Corners must follow the sweep's order or the fan would fold over itself. They are needed
        // because an edge cut straight between two sides would lose the corner.
        points.AddRange(corners.OrderBy(c => c.Rel).Select(c => c.Point));
        points.Add(Boundary(center, start + sign * total));
        // Index of the centre vertex, so the triangles stay right if the helper already holds
        // vertices.
        var c0 = vh.currentVertCount;
        vh.AddVert(Place(rect, center), color, Map(uv, center));
        foreach (var p in points)
        {
            vh.AddVert(Place(rect, p), color, Map(uv, p));
        }
        // Neighbouring outline points form a triangle with the centre: a full turn from the bottom
        // has two end points and four corners, hence five triangles.
        for (var i = 0; i + 1 < points.Count; i++)
        {
            vh.AddTriangle(c0, c0 + 1 + i, c0 + 2 + i);
        }
    }

    /// <summary>Where a ray from <paramref name="c"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Boundary(Vector2 c, float degrees)
    {
        var dx = MathF.Cos(degrees * Mathf.Deg2Rad);
        var dy = MathF.Sin(degrees * Mathf.Deg2Rad);
        // The nearest side crossed wins. From (0.5, 0.5) at 45 degrees both sides lie about 0.707
        // away, which gives the corner (1, 1).
        var t = float.MaxValue;
        if (dx > 1e-6f)
        {
            t = Math.Min(t, (1f - c.x) / dx);
        }
        else if (dx < -1e-6f)
        {
            t = Math.Min(t, -c.x / dx);
        }
        if (dy > 1e-6f)
        {
            t = Math.Min(t, (1f - c.y) / dy);
        }
        else if (dy < -1e-6f)
        {
            t = Math.Min(t, -c.y / dy);
        }
        if (t == float.MaxValue)
        {
            t = 0f;
        }
        // The clamp removes rounding that would put the point just outside the square.
        return new Vector2(Mathf.Clamp01(c.x + dx * t), Mathf.Clamp01(c.y + dy * t));
    }

    private static Vector3 Place(Rect r, Vector2 n) => new(r.x + r.width * n.x, r.y + r.height * n.y, 0f);

    /// <summary>
    /// Uses the same normalised point as Place, which keeps the picture in position while the fan
    /// sweeps over it.
    /// </summary>
    private static Vector2 Map(Vector4 uv, Vector2 n) => new(uv.x + (uv.z - uv.x) * n.x, uv.y + (uv.w - uv.y) * n.y);

    /// <summary>Shrinks borders wider than the rectangle so that opposite borders meet instead of overlapping.</summary>
    private static Vector4 FitBorder(Vector4 border, Rect rect)
    {
        var w = border.x + border.z;
        if (w > rect.width && w > 0)
        {
            // Both borders shrink by one factor and keep their proportion: 30 and 30 in a width of
            // 40 become 20 and 20.
            var k = rect.width / w;
            border.x *= k;
            border.z *= k;
        }
        var h = border.y + border.w;
        if (h > rect.height && h > 0)
        {
            var k = rect.height / h;
            border.y *= k;
            border.w *= k;
        }
        return border;
    }
}
