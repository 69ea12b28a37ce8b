/*
 * Records the GUI's drawing as textured quads and later sends them to the graphics device. Rect
 * and Text shift their input by GuiClip.Offset, flip it to a bottom-left origin and append
 * vertices to the list that Batch picks. Submit draws the batches in recorded order and leaves
 * them in place, so Clear has to run before a new frame is recorded.
 */
using System.Runtime.InteropServices;
using Engine.Fonts;
using Engine.Rendering;

namespace Engine.ImmediateGui;

/// <summary>What the Repaint pass drew, as batches of quads in window pixels (origin bottom left), drawn after the canvases.</summary>
internal static class GuiDrawList
{
    /// <summary>
    /// List order is drawing order: later batches cover earlier ones.
    /// </summary>
    private static readonly List<(Texture? Texture, RectInt? Clip, List<DrawVertex> Vertices)> Batches = new();

    public static int BatchCount => Batches.Count;

    // Vertex lists of earlier frames' batches, kept for the next ones.
    private static readonly Stack<List<DrawVertex>> Spare = new();

    public static void Clear()
    {
        foreach (var batch in Batches)
        {
            // Clearing a list keeps its capacity, so reused lists seldom need to grow.
            batch.Vertices.Clear();
            Spare.Push(batch.Vertices);
        }
        Batches.Clear();
    }

    /// <summary>A rectangle in GUI coordinates of the current group, filled with <paramref name="texture"/> (white when none).</summary>
    public static void Rect(Rect rect, Texture? texture, Color color, Rect uv)
    {
        var r = new Rect(rect.position + GuiClip.Offset, rect.size);
        // Tested before Batch is called, so that invisible rectangles do not open a batch.
        if (r.width <= 0 || r.height <= 0 || color.a <= 0f)
        {
            return;
        }
        var list = Batch(texture);
        Color32 c = color;
        var h = Screen.height;
        // Y is flipped: in a 600 pixel high window, a rectangle at y 10 with height 20 spans 570
        // to 590. The corners run bottom left, top left, top right, bottom right.
        list.Add(new DrawVertex(r.xMin, h - r.yMax, c, uv.xMin, uv.yMin));
        list.Add(new DrawVertex(r.xMin, h - r.yMin, c, uv.xMin, uv.yMax));
        list.Add(new DrawVertex(r.xMax, h - r.yMin, c, uv.xMax, uv.yMax));
        list.Add(new DrawVertex(r.xMax, h - r.yMax, c, uv.xMax, uv.yMin));
    }

    /// <summary>Laid-out text whose box starts at <paramref name="origin"/> (GUI coordinates of the current group).</summary>
    public static void Text(TextLayout layout, IFontFace face, Vector2 origin, Color color)
    {
        if (color.a <= 0f || layout.Glyphs.Count == 0)
        {
            return;
        }
        var texture = face.Atlas ?? (Texture)Texture2D.whiteTexture;
        var list = Batch(texture);
        var o = origin + GuiClip.Offset;
        var h = Screen.height;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // A colour tag replaces the text colour but is still faded by its alpha: 0.5 in both
            // gives 0.25.
            Color32 c = g.Color is { } tag ? new Color(tag.r, tag.g, tag.b, tag.a * color.a) : color;
            var x0 = o.x + g.X0;
            var x1 = o.x + g.X1;
            var yTop = h - (o.y + g.Y0);
            var yBottom = h - (o.y + g.Y1);
            // Italics lean by moving the top edge right by a fifth of the height, 4 pixels for a
            // 20 pixel glyph.
            var slant = g.Italic ? (yTop - yBottom) * 0.2f : 0f;
            list.Add(new DrawVertex(x0, yBottom, c, g.Uv.xMin, g.Uv.yMin));
            list.Add(new DrawVertex(x0 + slant, yTop, c, g.Uv.xMin, g.Uv.yMax));
            list.Add(new DrawVertex(x1 + slant, yTop, c, g.Uv.xMax, g.Uv.yMax));
            list.Add(new DrawVertex(x1, yBottom, c, g.Uv.xMax, g.Uv.yMin));
        }
    }

    /// <summary>Draws everything recorded onto the window.</summary>
    public static void Submit(IGraphicsDevice device)
    {
        if (Batches.Count == 0)
        {
            return;
        }
        // At least 1, because a zero width or height would make the projection divide by zero.
        var w = Math.Max(1, Screen.width);
        var h = Math.Max(1, Screen.height);
        device.SetRenderTarget(null);
        device.SetViewport(new RectInt(0, 0, w, h));
        var toClip = Matrix4x4.Ortho(0f, w, 0f, h, -1f, 1f);
        foreach (var (texture, clip, vertices) in Batches)
        {
            if (vertices.Count == 0)
            {
                continue;
            }
            device.SetScissor(clip);
            // The span points into the list's own storage, so nothing may be added to the list
            // during the call.
            device.DrawQuads(CollectionsMarshal.AsSpan(vertices), texture, null, 0, toClip);
        }
        // Removes the last batch's clip so that it does not cut off whatever is drawn next.
        device.SetScissor(null);
    }

    /// <summary>
    /// Only the last batch can be extended, since joining an older one would change what covers
    /// what. Textures A, B, A therefore make three batches.
    /// </summary>
    private static List<DrawVertex> Batch(Texture? texture)
    {
        var clip = PixelClip();
        if (Batches.Count > 0)
        {
            var last = Batches[^1];
            if (ReferenceEquals(last.Texture, texture) && Nullable.Equals(last.Clip, clip))
            {
                return last.Vertices;
            }
        }
        var list = Spare.Count > 0 ? Spare.Pop() : new List<DrawVertex>();
        Batches.Add((texture, clip, list));
        return list;
    }

    /// <summary>
    /// Rounds outward so that partly covered pixels stay visible: in a height of 100, y 10.5 to
    /// 20.5 becomes 79 to 90. Null means no clipping.
    /// </summary>
    private static RectInt? PixelClip()
    {
        if (GuiClip.Clip is not { } c)
        {
            return null;
        }
        var x0 = (int)MathF.Floor(c.xMin);
        var x1 = (int)MathF.Ceiling(c.xMax);
        var yTop = (int)MathF.Ceiling(Screen.height - c.yMin);
        var yBottom = (int)MathF.Floor(Screen.height - c.yMax);
        return new RectInt(x0, yBottom, Math.Max(0, x1 - x0), Math.Max(0, yTop - yBottom));
    }
}
