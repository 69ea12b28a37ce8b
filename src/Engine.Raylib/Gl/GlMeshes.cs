/*
 * Keeps the GL copy of each mesh in the mesh's own DeviceData. Prepare reuses that copy while
 * owner and version match, and otherwise has Upload refill the buffers. Attribute locations come
 * from GlShaderCompiler, so every linked program can read the same vertex array.
 */
using Engine.Rendering;
using static Engine.Raylib.Gl.GlApi;

namespace Engine.Raylib.Gl;

/// <summary>Vertex arrays for engine meshes, uploaded again whenever the mesh changed.</summary>
internal sealed unsafe class GlMeshes
{
    private readonly object _owner;

    public GlMeshes(object owner) => _owner = owner;

    public GlMesh Prepare(Mesh mesh)
    {
        // Data made by another owner counts as absent, and new GL objects then take its place.
        var gl = mesh.DeviceData is GlMesh m && ReferenceEquals(m.Owner, _owner) ? m : null;
        if (gl is not null && gl.Version == mesh.Version)
        {
            return gl;
        }
        if (gl is null)
        {
            gl = new GlMesh(_owner);
            uint vao;
            glGenVertexArrays(1, &vao);
            gl.VertexArray = vao;
            fixed (uint* b = gl.Buffers)
            {
                glGenBuffers(gl.Buffers.Length, b);
            }
            mesh.DeviceData = gl;
        }
        Upload(mesh, gl);
        return gl;
    }

    private static void Upload(Mesh mesh, GlMesh gl)
    {
        var n = mesh.vertexCount;
        glBindVertexArray(gl.VertexArray);
        Attribute(gl.Buffers[0], GlShaderCompiler.PositionLocation, 3, GL_FLOAT, false, mesh.Positions);
        Attribute(gl.Buffers[1], GlShaderCompiler.TexCoordLocation, 2, GL_FLOAT, false, Filled(mesh.TexCoords, n, Vector2.zero));
        // Missing normals point along Vector3.back, and missing colours below are opaque white,
        // which leaves a tint unchanged.
        Attribute(gl.Buffers[2], GlShaderCompiler.NormalLocation, 3, GL_FLOAT, false, Filled(mesh.Normals, n, Vector3.back));
        Attribute(gl.Buffers[3], GlShaderCompiler.ColorLocation, 4, GL_UNSIGNED_BYTE, true, Filled(mesh.Colors, n, new Color32(255, 255, 255, 255)));
        var subs = mesh.subMeshCount;
        gl.SubMeshStart = new int[subs];
        gl.SubMeshCount = new int[subs];
        var all = new List<int>();
        for (var i = 0; i < subs; i++)
        {
            // Starts count indices, not bytes: sub-meshes of 6 and 3 indices start at 0 and 6.
            gl.SubMeshStart[i] = all.Count;
            var indices = mesh.Indices(i);
            gl.SubMeshCount[i] = indices.Length;
            all.AddRange(indices.ToArray());
        }
        var array = all.ToArray();
        // Must happen while the vertex array is bound, since that is what records the index
        // buffer.
        glBindBuffer(GL_ELEMENT_ARRAY_BUFFER, gl.Buffers[4]);
        fixed (int* p = array)
        {
            glBufferData(GL_ELEMENT_ARRAY_BUFFER, array.Length * sizeof(int), p, GL_STATIC_DRAW);
        }
        glBindVertexArray(0);
        gl.Version = mesh.Version;
    }

    /// <summary>
    /// Fits the values to the vertex count, so the GPU never reads past a short array: 2 colours
    /// for 4 vertices get 2 fill values, and extra values are cut.
    /// </summary>
    private static ReadOnlySpan<T> Filled<T>(ReadOnlySpan<T> values, int count, T fill)
    {
        if (values.Length == count)
        {
            return values;
        }
        var result = new T[count];
        Array.Fill(result, fill);
        values[..Math.Min(values.Length, count)].CopyTo(result);
        return result;
    }

    private static void Attribute<T>(uint buffer, uint location, int size, int type, bool normalized, ReadOnlySpan<T> data) where T : unmanaged
    {
        glBindBuffer(GL_ARRAY_BUFFER, buffer);
        fixed (T* p = data)
        {
            glBufferData(GL_ARRAY_BUFFER, data.Length * sizeof(T), p, GL_STATIC_DRAW);
        }
        // Each buffer holds one attribute, so the stride is one element and the offset 0.
        glVertexAttribPointer(location, size, type, normalized ? (byte)1 : (byte)0, sizeof(T), 0);
        glEnableVertexAttribArray(location);
    }
}
