using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What a graphic drew last: its geometry in local space (built again only when its inputs
/// changed) and that geometry as world-space quads for one matrix and tint.
/// </summary>
internal sealed class GraphicDrawCache
{
    private DrawVertex[] _quads = new DrawVertex[4];
    private int _quadCount;
    private int _quadsOfMesh = -1;
    private Matrix4x4 _quadsMatrix;
    private Color _quadsTint;

    public VertexHelper Mesh { get; } = new();

    /// <summary>The kept batches that hold this graphic's quads, and the recording of them they are from.</summary>
    public CanvasBatchCache? KeptBy { get; set; }

    public int KeptRecording { get; set; }

    /// <summary>Where the quads sit in the kept batches: the batch, the first vertex, the vertex count.</summary>
    public int KeptBatch { get; set; }

    public int KeptStart { get; set; }

    public int KeptCount { get; set; }

    /// <summary>The alpha of the groups above and the clip of the masks above (a graphic that is not maskable ignores it).</summary>
    public float KeptAlpha { get; set; }

    public RectInt? KeptClip { get; set; }

    /// <summary>Whether the graphic waits in its kept batches' patch queue.</summary>
    public bool Queued { get; set; }

    public bool QueueForPatch(Graphic graphic) => KeptBy is { } kept && kept.Queue(graphic, this);

    /// <summary>Notes where the quads about to be added to <paramref name="recording"/> will sit.</summary>
    public void Keep(CanvasBatchCache recording, int batch, int start, int count, float alpha, RectInt? clip)
    {
        KeptBy = recording;
        KeptRecording = recording.Recording;
        KeptBatch = batch;
        KeptStart = start;
        KeptCount = count;
        KeptAlpha = alpha;
        KeptClip = clip;
    }

    private Plane _hitPlane;
    private Matrix4x4 _hitInverse;
    private Rect _hitRect;
    private (int Poses, int Geometry, int Hierarchy) _hitAt = (-1, -1, -1);

    /// <summary>
    /// Whether a ray straight into the screen (an overlay canvas's pointer ray) meets the rectangle
    /// within <paramref name="padding"/>, worked out as <see cref="RectTransformUtility.RectangleContainsScreenPoint(RectTransform, Vector2, Camera?, Vector4)"/>
    /// does, from the plane, inverse matrix and rectangle kept while no transform, size or tree changed.
    /// </summary>
    public bool OverlayHit(RectTransform rt, in Ray ray, Vector4 padding)
    {
        var now = (Transform.AnyPoseVersion, CanvasChanges.GeometryVersion, HierarchyVersion.Current);
        if (now != _hitAt)
        {
            _hitPlane = new Plane(rt.rotation * Vector3.back, rt.position);
            _hitInverse = rt.worldToLocalMatrix;
            _hitRect = rt.rect;
            _hitAt = now;
        }
        var denom = Vector3.Dot(ray.direction, _hitPlane.normal);
        if (Math.Abs(denom) < 1e-6f)
        {
            return false;
        }
        var dist = -(Vector3.Dot(ray.origin, _hitPlane.normal) + _hitPlane.distance) / denom;
        Vector2 local = _hitInverse.MultiplyPoint3x4(ray.GetPoint(dist));
        var r = _hitRect;
        return local.x >= r.xMin + padding.x && local.x <= r.xMax - padding.z
            && local.y >= r.yMin + padding.y && local.y <= r.yMax - padding.w;
    }

    /// <summary>What the graphic stood at when the mesh was last looked at: its own changes, the canvas geometry, the tree, the face.</summary>
    public int BuiltStamp { get; set; } = -1;

    public int BuiltGeometry { get; set; } = -1;

    public int BuiltHierarchy { get; set; } = -1;

    public object? BuiltFace { get; set; }

    public int BuiltFaceVersion { get; set; }

    /// <summary>Moves on each time <see cref="Mesh"/> is built again.</summary>
    public int MeshVersion { get; set; }

    /// <summary>The mesh as quads in world space, made again only when the mesh, matrix or tint changed.</summary>
    public ReadOnlySpan<DrawVertex> Quads(in Matrix4x4 m, Color tint)
    {
        if (_quadsOfMesh != MeshVersion || !BitExact.Same(m, _quadsMatrix) || !BitExact.Same(tint, _quadsTint))
        {
            Fill(m, tint);
            _quadsOfMesh = MeshVersion;
            _quadsMatrix = m;
            _quadsTint = tint;
        }
        return _quads.AsSpan(0, _quadCount);
    }

    private void Fill(in Matrix4x4 m, Color tint)
    {
        _quadCount = 0;
        var verts = Mesh.Vertices;
        var idx = Mesh.Indices;
        for (var i = 0; i + 2 < idx.Count; i += 3)
        {
            // Two triangles a-b-c, c-d-a make one quad; any other triangle is a quad with a repeated corner.
            if (i + 5 < idx.Count && idx[i + 3] == idx[i + 2] && idx[i + 5] == idx[i])
            {
                Add(verts[idx[i]], m, tint);
                Add(verts[idx[i + 1]], m, tint);
                Add(verts[idx[i + 2]], m, tint);
                Add(verts[idx[i + 4]], m, tint);
                i += 3;
                continue;
            }
            Add(verts[idx[i]], m, tint);
            Add(verts[idx[i + 1]], m, tint);
            Add(verts[idx[i + 2]], m, tint);
            Add(verts[idx[i + 2]], m, tint);
        }
    }

    private void Add(UIVertex v, in Matrix4x4 m, Color tint)
    {
        if (_quadCount == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
        }
        Color c = v.color;
        _quads[_quadCount++] = new DrawVertex(m.MultiplyPoint3x4(v.position), c * tint, new Vector2(v.uv0.x, v.uv0.y));
    }
}
