/*
 * Collects a mesh in two lists: vertices, and indices that name them, three per triangle. The Add
 * methods append, so several shapes can share one helper, and the quad methods offset their
 * indices by the vertex count at their start. GetUIVertexStream and AddUIVertexTriangleStream
 * convert to and from a flat list with three vertices per triangle; call Clear between them to
 * replace the geometry instead of adding to it.
 */
namespace Engine.UI;

/// <summary>The geometry a graphic builds for itself: vertices and triangles in its local space.</summary>
public sealed class VertexHelper : IDisposable
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public int currentVertCount => _vertices.Count;

    public int currentIndexCount => _indices.Count;

    internal IReadOnlyList<UIVertex> Vertices => _vertices;

    internal IReadOnlyList<int> Indices => _indices;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = _vertices[i];

    public void SetUIVertex(UIVertex vertex, int i) => _vertices[i] = vertex;

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0)
    {
        var v = UIVertex.simpleVert;
        v.position = position;
        v.color = color;
        v.uv0 = uv0;
        _vertices.Add(v);
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(position, color, new Vector4(uv0.x, uv0.y, 0f, 0f));

    public void AddVert(UIVertex v) => _vertices.Add(v);

    /// <summary>
    /// Indices are positions in the vertex list and are not checked here; one out of range fails
    /// only when GetUIVertexStream looks it up.
    /// </summary>
    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    /// <summary>Adds four corners (in order around the quad) and its two triangles.</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        var start = _vertices.Count;
        for (var i = 0; i < 4; i++)
        {
            _vertices.Add(verts[i]);
        }
        // With 8 vertices already present the triangles are 8, 9, 10 and 10, 11, 8: both run the
        // same way round and share a diagonal.
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds an axis-aligned quad from (xMin, yMin) to (xMax, yMax) with matching texture corners.</summary>
    internal void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var start = _vertices.Count;
        AddVert(new Vector3(min.x, min.y), color, new Vector2(uvMin.x, uvMin.y));
        AddVert(new Vector3(min.x, max.y), color, new Vector2(uvMin.x, uvMax.y));
        AddVert(new Vector3(max.x, max.y), color, new Vector2(uvMax.x, uvMax.y));
        AddVert(new Vector3(max.x, min.y), color, new Vector2(uvMax.x, uvMin.y));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Every triangle as its three vertices.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        foreach (var i in _indices)
        {
            // Shared corners are repeated: a quad of 4 vertices and 6 indices gives 6 entries.
            stream.Add(_vertices[i]);
        }
    }

    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        // Takes whole triples only: of 7 entries the first 6 make two triangles and the last is
        // ignored. Equal corners are not merged.
        for (var i = 0; i + 2 < verts.Count; i += 3)
        {
            var start = _vertices.Count;
            _vertices.Add(verts[i]);
            _vertices.Add(verts[i + 1]);
            _vertices.Add(verts[i + 2]);
            AddTriangle(start, start + 1, start + 2);
        }
    }

    public void Dispose() => Clear();
}
