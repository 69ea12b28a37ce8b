/*
 * Keeps triangle geometry in plain arrays and counts changes so that a device can tell when its
 * upload is stale. Public array getters hand out copies, so an edit takes effect only when the
 * array is assigned back. Vertices must be set before triangles, because index lists are checked
 * against the vertex count at the moment they are assigned. Methods that change the arrays or the
 * index lists finish by calling Changed, which moves Version. The internal spans read the stored
 * arrays directly, without copying.
 */
namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, colours and one index list per
/// sub-mesh. The device uploads it again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    /// <summary>
    /// Starts with one empty sub-mesh, so index 0 exists before any triangles are set; Clear puts
    /// the list back in this state.
    /// </summary>
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public Mesh()
    {
        name = "";
    }

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            // Null is taken as an empty array. The clone cuts the tie to the caller's array, whose
            // later edits would otherwise alter the mesh without moving Version.
            _vertices = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set
        {
            _normals = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone();
            Changed();
        }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set
        {
            _uv = (Vector2[])(value ?? Array.Empty<Vector2>()).Clone();
            Changed();
        }
    }

    public Color[] colors
    {
        get => _colors.Select(c => (Color)c).ToArray();
        set
        {
            // Colours are stored as Color32, so floats lose precision here and the getter returns
            // the rounded values.
            _colors = (value ?? Array.Empty<Color>()).Select(c => (Color32)c).ToArray();
            Changed();
        }
    }

    public Color32[] colors32
    {
        get => (Color32[])_colors.Clone();
        set
        {
            _colors = (Color32[])(value ?? Array.Empty<Color32>()).Clone();
            Changed();
        }
    }

    /// <summary>The indices of every sub-mesh, one after the other.</summary>
    public int[] triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            // Assigning the whole list folds the mesh back into a single sub-mesh; SetTriangles is
            // the way to fill one and keep the others.
            _subMeshes.Clear();
            _subMeshes.Add(CheckIndices(value ?? Array.Empty<int>()));
            Changed();
        }
    }

    public int vertexCount => _vertices.Length;

    public int subMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            // The count does not drop below 1, so 0 or a negative value leaves one sub-mesh.
            // Growing from 1 to 3 appends two empty lists; shrinking from 3 to 1 discards the last
            // two and their indices.
            var n = Math.Max(1, value);
            while (_subMeshes.Count < n)
            {
                _subMeshes.Add(Array.Empty<int>());
            }
            if (_subMeshes.Count > n)
            {
                _subMeshes.RemoveRange(n, _subMeshes.Count - n);
            }
            Changed();
        }
    }

    /// <summary>
    /// A stored value that assigning vertices does not update; it follows the geometry when
    /// RecalculateBounds runs, as SetTriangles does by default.
    /// </summary>
    public Bounds bounds { get; set; }

    public bool isReadable => true;

    /// <summary>Moves on every change; the device compares it with what it uploaded.</summary>
    internal int Version { get; private set; } = 1;

    internal ReadOnlySpan<Vector3> Positions => _vertices;

    internal ReadOnlySpan<Vector3> Normals => _normals;

    internal ReadOnlySpan<Vector2> TexCoords => _uv;

    internal ReadOnlySpan<Color32> Colors => _colors;

    /// <summary>
    /// Gives a view of the stored list without a copy.
    /// </summary>
    internal ReadOnlySpan<int> Indices(int subMesh) => _subMeshes[subMesh];

    /// <summary>The device's uploaded copy.</summary>
    internal object? DeviceData { get; set; }

    public int[] GetTriangles(int submesh) => (int[])_subMeshes[CheckSubMesh(submesh)].Clone();

    public int[] GetIndices(int submesh) => GetTriangles(submesh);

    public void SetTriangles(int[] triangles, int submesh) => SetTriangles(triangles, submesh, true);

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds)
    {
        // Writing past the end grows the list first: with one sub-mesh, index 2 makes the count 3
        // and leaves sub-mesh 1 empty. A negative index skips this and is rejected by
        // CheckSubMesh.
        if (submesh >= _subMeshes.Count)
        {
            subMeshCount = submesh + 1;
        }
        // Both checks run before the assignment, so a bad index list throws and leaves the old
        // list of that sub-mesh in place.
        _subMeshes[CheckSubMesh(submesh)] = CheckIndices((int[])(triangles ?? Array.Empty<int>()).Clone());
        if (calculateBounds)
        {
            RecalculateBounds();
        }
        Changed();
    }

    public void SetTriangles(List<int> triangles, int submesh) => SetTriangles(triangles.ToArray(), submesh);

    public void SetVertices(List<Vector3> inVertices) => vertices = inVertices.ToArray();

    public void SetNormals(List<Vector3> inNormals) => normals = inNormals.ToArray();

    public void SetUVs(int channel, List<Vector2> uvs)
    {
        // The mesh has one set of texture coordinates, which is channel 0.
        if (channel == 0)
        {
            uv = uvs.ToArray();
        }
    }

    public void SetColors(List<Color> inColors) => colors = inColors.ToArray();

    public void SetColors(List<Color32> inColors) => colors32 = inColors.ToArray();

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color32>();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        bounds = default;
        Changed();
    }

    public void Clear(bool keepVertexLayout) => Clear();

    public void MarkDynamic()
    {
    }

    public void UploadMeshData(bool markNoLongerReadable)
    {
    }

    public void RecalculateBounds()
    {
        // Without vertices there is no first element to start from, so the bounds become the
        // default value.
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        // Starting from the first vertex, not from zero, keeps the origin out of the box when the
        // geometry lies away from it. Vertices that no triangle uses still count.
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        bounds = b;
    }

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var sub in _subMeshes)
        {
            for (var i = 0; i + 2 < sub.Length; i += 3)
            {
                var a = _vertices[sub[i]];
                // The cross product is twice as long as the triangle's area and is added
                // unnormalised, which gives the weighting. Edges (1,0,0) and (0,1,0) add (0,0,1);
                // edges twice as long add (0,0,4), so that face pulls four times as hard.
                var face = Vector3.Cross(_vertices[sub[i + 1]] - a, _vertices[sub[i + 2]] - a);
                n[sub[i]] += face;
                n[sub[i + 1]] += face;
                n[sub[i + 2]] += face;
            }
        }
        for (var i = 0; i < n.Length; i++)
        {
            // Scaling to unit length waits until all sub-meshes are summed, so a vertex shared
            // between them is smoothed across both. Separate vertices at the same position are not
            // merged and keep a hard edge.
            n[i] = n[i].normalized;
        }
        _normals = n;
        Changed();
    }

    /// <summary>A separate mesh with the same geometry.</summary>
    internal Mesh Copy()
    {
        var copy = new Mesh { name = name };
        // The copy starts without DeviceData and counts its own Version, so it shares no upload
        // with this mesh.
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Takes the geometry of <paramref name="source"/>.</summary>
    internal void CopyFrom(Mesh source)
    {
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _colors = (Color32[])source._colors.Clone();
        bounds = source.bounds;
        _subMeshes.Clear();
        // Each index list is cloned as well; adding the lists themselves would leave both meshes
        // holding the same arrays.
        _subMeshes.AddRange(source._subMeshes.Select(s => (int[])s.Clone()));
        Changed();
    }

    /// <summary>
    /// Drops only the reference to the uploaded copy; the arrays and Version stay as they are.
    /// </summary>
    protected internal override void ReleaseResources() => DeviceData = null;

    /// <summary>
    /// Call it after the new data is stored, since a moved Version is the sign that the data must
    /// be uploaded again.
    /// </summary>
    private void Changed() => Version++;

    /// <summary>
    /// Returns the index it was given, so that callers can check and use it in one expression.
    /// </summary>
    private int CheckSubMesh(int submesh)
    {
        if (submesh < 0 || submesh >= _subMeshes.Count)
        {
            throw new IndexOutOfRangeException($"Mesh '{name}' has {_subMeshes.Count} sub-meshes; {submesh} does not exist.");
        }
        return submesh;
    }

    private int[] CheckIndices(int[] indices)
    {
        // Three indices make a triangle, so a length of 4 throws, while an empty list passes.
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': the triangle list length {indices.Length} is not a multiple of 3.");
        }
        foreach (var i in indices)
        {
            // With 3 vertices the valid indices are 0 to 2. RecalculateNormals uses indices to
            // read vertices without a check of its own, so it depends on this one.
            if (i < 0 || i >= _vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} is outside the {_vertices.Length} vertices.");
            }
        }
        return indices;
    }
}
