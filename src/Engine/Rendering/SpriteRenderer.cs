/*
 * Turns a sprite into one quad or up to nine and hands them to the device once per material pass.
 * Draw refills a vertex list through BuildQuads, which takes its outer edges from LocalBounds, so
 * the drawn area before flipping matches the reported bounds. AddQuad applies the flips last, to
 * each quad by itself. A missing or destroyed sprite gives no slot, empty bounds and no draw.
 */
namespace Engine.Rendering;

/// <summary>Draws a sprite as a quad (or, sliced, as nine quads) in the object's plane, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private static Material? _default;
    private readonly List<DrawVertex> _vertices = new();
    private Vector2? _size;

    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    public SpriteDrawMode drawMode { get; set; }

    /// <summary>Drawn size in local units for sliced and tiled modes (the sprite's own size until set).</summary>
    public Vector2 size
    {
        // A 200x100 pixel sprite at 100 pixels per unit gives (2, 1) until a size is set.
        get => _size ?? (sprite is { } s ? new Vector2(s.rect.width / s.pixelsPerUnit, s.rect.height / s.pixelsPerUnit) : Vector2.zero);
        set => _size = value;
    }

    internal override Material? DefaultMaterial => _default ??= new Material(ShaderLibrary.Find("Sprites/Default")) { name = "Sprites-Default" };

    internal override int SlotCount => Object.IsAlive(sprite) ? 1 : 0;

    internal override Bounds LocalBounds
    {
        get
        {
            if (!Object.IsAlive(sprite))
            {
                return default;
            }
            if (drawMode == SpriteDrawMode.Simple)
            {
                return sprite!.bounds;
            }
            var s = size;
            // The sprite stores its pivot in pixels, so it is made a fraction of the rect before
            // being scaled by the drawn size. With size (4, 2), pivot fraction (0, 0) puts the
            // centre at (2, 1) and (0.5, 0.5) puts it at the origin.
            var pivot = new Vector2(sprite!.pivot.x / sprite.rect.width, sprite.pivot.y / sprite.rect.height);
            return new Bounds(new Vector3((0.5f - pivot.x) * s.x, (0.5f - pivot.y) * s.y, 0f), new Vector3(s.x, s.y, 0f));
        }
    }

    internal override void Draw(DrawContext context, in DrawItem item)
    {
        if (!Object.IsAlive(sprite))
        {
            return;
        }
        _vertices.Clear();
        BuildQuads(sprite!, _vertices);
        var transformToClip = context.ViewProjection * transform.localToWorldMatrix;
        // The span looks straight into the list's storage, so nothing may be added to the list
        // until the passes are drawn.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
        var material = WithPropertyBlock(item.Material, item.Slot);
        for (var p = 0; p < material.passCount; p++)
        {
            context.Device.DrawQuads(span, sprite!.texture, material, p, transformToClip);
        }
    }

    private void BuildQuads(Sprite s, List<DrawVertex> into)
    {
        var b = LocalBounds;
        var tint = (Color32)color;
        var outer = s.outerUV;
        if (drawMode == SpriteDrawMode.Simple || s.border == Vector4.zero)
        {
            AddQuad(into, b.min.x, b.min.y, b.max.x, b.max.y, outer.x, outer.y, outer.z, outer.w, tint);
            return;
        }
        // Nine patches: the border keeps its size in units, the middle stretches.
        var inner = s.innerUV;
        var ppu = s.pixelsPerUnit;
        // Four edges per axis bound three columns and three rows. For a width of 6 units centred
        // on the pivot, with 10 pixel borders at 10 pixels per unit, the x edges are -3, -2, 2, 3.
        float[] xs = { b.min.x, b.min.x + s.border.x / ppu, b.max.x - s.border.z / ppu, b.max.x };
        float[] ys = { b.min.y, b.min.y + s.border.y / ppu, b.max.y - s.border.w / ppu, b.max.y };
        float[] us = { outer.x, inner.x, inner.z, outer.z };
        float[] vs = { outer.y, inner.y, inner.w, outer.w };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // A zero border makes two edges equal, and a size smaller than the borders makes
                // the middle edges cross; such patches are left out.
                if (xs[col + 1] > xs[col] && ys[row + 1] > ys[row])
                {
                    AddQuad(into, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], tint);
                }
            }
        }
    }

    private void AddQuad(List<DrawVertex> into, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 c)
    {
        // Negating mirrors about the pivot, which is the local origin: a quad from -1 to 3 becomes
        // one from 1 to -3. Texture coordinates stay with their corners, so the picture turns with
        // it.
        if (flipX)
        {
            (x0, x1) = (-x0, -x1);
        }
        if (flipY)
        {
            (y0, y1) = (-y0, -y1);
        }
        into.Add(new DrawVertex(x0, y0, c, u0, v0));
        into.Add(new DrawVertex(x0, y1, c, u0, v1));
        into.Add(new DrawVertex(x1, y1, c, u1, v1));
        into.Add(new DrawVertex(x1, y0, c, u1, v0));
    }
}
