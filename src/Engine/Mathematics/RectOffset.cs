namespace Engine;

/// <summary>Four edge distances (padding, margins, borders) in pixels.</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int left { get; set; }

    public int right { get; set; }

    public int top { get; set; }

    public int bottom { get; set; }

    public int horizontal => left + right;

    public int vertical => top + bottom;

    /// <summary>The rectangle grown by the offsets (GUI space: y grows downwards).</summary>
    public Rect Add(Rect rect) => new(rect.x - left, rect.y - top, rect.width + left + right, rect.height + top + bottom);

    /// <summary>The rectangle shrunk by the offsets (GUI space: y grows downwards).</summary>
    public Rect Remove(Rect rect) => new(rect.x + left, rect.y + top, rect.width - left - right, rect.height - top - bottom);

    public override string ToString() => $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})";
}
