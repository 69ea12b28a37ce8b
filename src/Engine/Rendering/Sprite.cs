namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as a picture: pixel rect, pivot, the border of a sliced
/// (nine-patch) image and the pixels that make one world unit.
/// </summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    public Texture2D texture { get; }

    /// <summary>The picture's area in texture pixels (origin bottom left).</summary>
    public Rect rect { get; }

    public Rect textureRect => rect;

    public Vector2 textureRectOffset => Vector2.zero;

    /// <summary>The pivot in pixels from the rect's bottom-left corner.</summary>
    public Vector2 pivot { get; }

    /// <summary>Left, bottom, right, top border in pixels: the parts a sliced image does not stretch.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    public bool packed => false;

    /// <summary>Texture coordinates of the rect's corners: bottom left (x, y) and top right (z, w).</summary>
    public Vector4 outerUV => new(
        rect.x / texture.width,
        rect.y / texture.height,
        (rect.x + rect.width) / texture.width,
        (rect.y + rect.height) / texture.height);

    /// <summary>Texture coordinates of the inner (border-less) corners.</summary>
    public Vector4 innerUV => new(
        (rect.x + border.x) / texture.width,
        (rect.y + border.y) / texture.height,
        (rect.x + rect.width - border.z) / texture.width,
        (rect.y + rect.height - border.w) / texture.height);

    /// <summary>The sprite's extent in local units around its pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var center = new Vector3((rect.width * 0.5f - pivot.x) / pixelsPerUnit, (rect.height * 0.5f - pivot.y) / pixelsPerUnit, 0f);
            return new Bounds(center, size);
        }
    }

    /// <summary>The four corners of the quad in local units, counter-clockwise from bottom left.</summary>
    public Vector2[] vertices
    {
        get
        {
            var b = bounds;
            return new[]
            {
                new Vector2(b.min.x, b.min.y), new Vector2(b.max.x, b.min.y),
                new Vector2(b.max.x, b.max.y), new Vector2(b.min.x, b.max.y),
            };
        }
    }

    /// <summary>Texture coordinates matching <see cref="vertices"/>.</summary>
    public Vector2[] uv
    {
        get
        {
            var o = outerUV;
            return new[] { new Vector2(o.x, o.y), new Vector2(o.z, o.y), new Vector2(o.z, o.w), new Vector2(o.x, o.w) };
        }
    }

    public ushort[] triangles => new ushort[] { 0, 1, 2, 2, 3, 0 };

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) => Create(texture, rect, pivot, 100f);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit) =>
        Create(texture, rect, pivot, pixelsPerUnit, 0, SpriteMeshType.Tight, Vector4.zero);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, uint extrude) =>
        Create(texture, rect, pivot, pixelsPerUnit, extrude, SpriteMeshType.Tight, Vector4.zero);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, uint extrude, SpriteMeshType meshType) =>
        Create(texture, rect, pivot, pixelsPerUnit, extrude, meshType, Vector4.zero);

    /// <summary>
    /// A sprite over <paramref name="rect"/> of <paramref name="texture"/>; <paramref name="pivot"/>
    /// is normalised (0..1 across the rect). A rect reaching outside the texture is an error.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, uint extrude, SpriteMeshType meshType, Vector4 border)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0 || rect.y < 0 || rect.width < 0 || rect.height < 0
            || rect.x + rect.width > texture.width + 0.001f || rect.y + rect.height > texture.height + 0.001f)
        {
            throw new ArgumentException($"The sprite rect {rect} lies outside the {texture.width}x{texture.height} texture '{texture.name}'.");
        }
        if (pixelsPerUnit <= 0f)
        {
            pixelsPerUnit = 100f;
        }
        return new Sprite(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit, border);
    }
}
