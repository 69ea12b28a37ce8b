using Engine.Fonts;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The batches a canvas sent in its last full draw, with what they hung on: the drawer, the view,
/// the canvas's place in the world, the tree shape, the count of shared canvas changes and the fonts'
/// versions. While all of these stand, drawing the canvas is sending the same batches again, after
/// patching the quads of the graphics whose own values changed (queued here by those graphics).
/// </summary>
internal sealed class CanvasBatchCache
{
    private readonly List<DrawVertex> _vertices = new();
    private readonly List<(Texture? Texture, Material? Material, RectInt? Clip, int Start, int Count)> _batches = new();
    private readonly List<(Font Font, IFontFace? Face, int Version)> _fonts = new();
    private readonly List<Graphic> _queued = new();
    private readonly List<RectTransform> _moved = new();
    private readonly List<Graphic> _polled = new();
    private readonly List<(Texture2D Texture, int Pixels, int Sampling)> _atlasSources = new();
    private int _atlasVersion = -1;
    private (Vector2, Vector2) _pixels;
    private object? _drawer;
    private Matrix4x4 _toClip;
    private Matrix4x4 _placement;
    private int _hierarchy = -1;
    private int _changes = -1;
    private bool _valid;

    /// <summary>Moves on with each full draw: what a graphic noted of an older one no longer holds.</summary>
    public int Recording { get; private set; }

    public int VertexCount => _vertices.Count;

    public int BatchCount => _batches.Count;

    /// <summary>Whether the kept batches are clipped by masks (clip rectangles hang on the target's pixels too).</summary>
    public bool Clips { get; private set; }

    /// <summary>Notes where the canvas fell in the target's pixels when its clip rectangles were worked out.</summary>
    public void KeepPixels((Vector2, Vector2) probe)
    {
        Clips = true;
        _pixels = probe;
    }

    public bool SamePixels((Vector2, Vector2) probe) =>
        BitExact.Same(probe.Item1, _pixels.Item1) && BitExact.Same(probe.Item2, _pixels.Item2);

    /// <summary>Graphics whose own values changed since the kept batches were drawn or patched.</summary>
    public List<Graphic> Queued => _queued;

    /// <summary>Whether the kept batches are what a full draw would send now, once the queued graphics are patched.</summary>
    public bool Holds(object drawer, in Matrix4x4 toClip, Canvas canvas)
    {
        if (!_valid || !ReferenceEquals(drawer, _drawer) || _hierarchy != HierarchyVersion.Current || _changes != CanvasChanges.SharedVersion
            || !BitExact.Same(toClip, _toClip) || !BitExact.Same(canvas.transform.localToWorldMatrix, _placement))
        {
            return false;
        }
        return _atlasVersion == Atlas.UiAtlas.Version && FontsCurrent() && AtlasSourcesCurrent();
    }

    /// <summary>Whether the textures drawn through atlas copies still have the pixels and sampling that were copied.</summary>
    private bool AtlasSourcesCurrent()
    {
        foreach (var (texture, pixels, sampling) in _atlasSources)
        {
            if (texture.PixelVersion != pixels || texture.SamplingVersion != sampling)
            {
                return false;
            }
        }
        return true;
    }

    public void AddAtlasSource(Texture2D texture)
    {
        for (var i = 0; i < _atlasSources.Count; i++)
        {
            if (ReferenceEquals(_atlasSources[i].Texture, texture))
            {
                _atlasSources[i] = (texture, texture.PixelVersion, texture.SamplingVersion);
                return;
            }
        }
        _atlasSources.Add((texture, texture.PixelVersion, texture.SamplingVersion));
    }

    /// <summary>Whether every font drawn from still has the face and atlas it had in the full draw.</summary>
    public bool FontsCurrent()
    {
        foreach (var (font, face, version) in _fonts)
        {
            var now = font.Face;
            if (!ReferenceEquals(now, face) || (now is not null && now.Version != version))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Queues <paramref name="graphic"/> for patching; false when the kept batches do not hold its quads.</summary>
    public bool Queue(Graphic graphic, GraphicDrawCache drawn)
    {
        if (!_valid || drawn.KeptRecording != Recording)
        {
            return false;
        }
        if (!drawn.Queued)
        {
            drawn.Queued = true;
            _queued.Add(graphic);
        }
        return true;
    }

    /// <summary>Graphics of kinds that do not report every change: patched each time the batches are kept.</summary>
    public List<Graphic> Polled => _polled;

    public void AddPolled(Graphic graphic) => _polled.Add(graphic);

    /// <summary>Elements moved or resized since the kept batches were drawn or patched: every graphic under them is patched.</summary>
    public List<RectTransform> Moved => _moved;

    /// <summary>Queues <paramref name="element"/>'s subtree for patching; false when the kept batches were not drawn with it.</summary>
    public bool QueueMoved(RectTransform element)
    {
        if (!_valid || element.DrawnRecording != Recording)
        {
            return false;
        }
        if (!element.MoveQueued)
        {
            element.MoveQueued = true;
            _moved.Add(element);
        }
        return true;
    }

    /// <summary>The texture, material and clip of kept batch <paramref name="batch"/>.</summary>
    public (Texture? Texture, Material? Material, RectInt? Clip) BatchKey(int batch)
    {
        var b = _batches[batch];
        return (b.Texture, b.Material, b.Clip);
    }

    /// <summary>The kept vertices from <paramref name="start"/>, to be written over in place.</summary>
    public Span<DrawVertex> Range(int start, int count) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices).Slice(start, count);

    /// <summary>Whether the full draw noted <paramref name="font"/> (a label switched to another font needs a full draw).</summary>
    public bool DrawsFrom(Font font)
    {
        foreach (var f in _fonts)
        {
            if (ReferenceEquals(f.Font, font))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sends the kept batches as the full draw sent them.</summary>
    public void Replay(IGraphicsDevice device, in Matrix4x4 toClip)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
        foreach (var (texture, material, clip, start, count) in _batches)
        {
            device.SetScissor(clip);
            device.DrawQuads(all.Slice(start, count), texture, material, 0, toClip);
        }
        device.SetScissor(null);
    }

    /// <summary>Starts recording a full draw.</summary>
    public void Begin()
    {
        _valid = false;
        Clips = false;
        Recording++;
        ClearQueue();
        _vertices.Clear();
        _batches.Clear();
        _fonts.Clear();
        _polled.Clear();
        _atlasSources.Clear();
        _atlasVersion = Atlas.UiAtlas.Version;
    }

    public void ClearQueue()
    {
        foreach (var g in _queued)
        {
            g.DrawCache.Queued = false;
        }
        _queued.Clear();
        foreach (var m in _moved)
        {
            m.MoveQueued = false;
        }
        _moved.Clear();
    }

    public void AddBatch(ReadOnlySpan<DrawVertex> vertices, Texture? texture, Material? material, RectInt? clip)
    {
        _batches.Add((texture, material, clip, _vertices.Count, vertices.Length));
        _vertices.AddRange(vertices);
    }

    public void AddFont(Font font)
    {
        if (DrawsFrom(font))
        {
            return;
        }
        var face = font.Face;
        _fonts.Add((font, face, face?.Version ?? 0));
    }

    /// <summary>Ends recording; <paramref name="keep"/> false when the tree changed while drawing.</summary>
    public void End(object drawer, in Matrix4x4 toClip, Canvas canvas, int hierarchy, int changes, bool keep)
    {
        _drawer = drawer;
        _toClip = toClip;
        _placement = canvas.transform.localToWorldMatrix;
        _hierarchy = hierarchy;
        _changes = changes;
        _valid = keep;
    }
}
