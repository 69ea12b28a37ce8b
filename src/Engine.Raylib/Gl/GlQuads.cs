/*
 * Draws batches of quads by copying the vertices into a buffer and pairing them with an index
 * pattern that is the same for every batch. The GL objects are made on the first non-empty draw,
 * so a context must be current and GlApi loaded by then. The index buffer grows when a batch needs
 * more quads than it covers and is otherwise reused.
 */
using Engine.Rendering;
using static Engine.Raylib.Gl.GlApi;

namespace Engine.Raylib.Gl;

/// <summary>Streams quads (four <see cref="DrawVertex"/> each) through one vertex buffer and a shared quad index buffer.</summary>
internal sealed unsafe class GlQuads
{
    private uint _vao;
    private uint _vbo;
    private uint _ibo;
    private int _indexQuads;

    public void Draw(ReadOnlySpan<DrawVertex> vertices)
    {
        // Leftover vertices are ignored: 7 vertices draw one quad.
        var quads = vertices.Length / 4;
        if (quads == 0)
        {
            return;
        }
        if (_vao == 0)
        {
            Create();
        }
        glBindVertexArray(_vao);
        EnsureIndices(quads);
        glBindBuffer(GL_ARRAY_BUFFER, _vbo);
        fixed (DrawVertex* p = vertices)
        {
            // A fresh store each draw: the driver need not wait for the previous draw to finish with it.
            glBufferData(GL_ARRAY_BUFFER, quads * 4 * sizeof(DrawVertex), p, GL_STREAM_DRAW);
        }
        // The vertices carry no normal, so the shader gets this constant. It belongs to the
        // context, not the vertex array, and is therefore set for each draw.
        glVertexAttrib4f(GlShaderCompiler.NormalLocation, 0f, 0f, -1f, 0f);
        glDrawElements(GL_TRIANGLES, quads * 6, GL_UNSIGNED_INT, 0);
        glBindVertexArray(0);
    }

    private void Create()
    {
        uint id;
        glGenVertexArrays(1, &id);
        _vao = id;
        glGenBuffers(1, &id);
        _vbo = id;
        glGenBuffers(1, &id);
        _ibo = id;
        glBindVertexArray(_vao);
        glBindBuffer(GL_ARRAY_BUFFER, _vbo);
        var stride = sizeof(DrawVertex);
        // The offsets rely on DrawVertex's layout: a position of 12 bytes, a colour of 4 at 12,
        // then texture coordinates at 16.
        glVertexAttribPointer(GlShaderCompiler.PositionLocation, 3, GL_FLOAT, 0, stride, 0);
        glEnableVertexAttribArray(GlShaderCompiler.PositionLocation);
        glVertexAttribPointer(GlShaderCompiler.ColorLocation, 4, GL_UNSIGNED_BYTE, 1, stride, 12);
        glEnableVertexAttribArray(GlShaderCompiler.ColorLocation);
        glVertexAttribPointer(GlShaderCompiler.TexCoordLocation, 2, GL_FLOAT, 0, stride, 16);
        glEnableVertexAttribArray(GlShaderCompiler.TexCoordLocation);
        glDisableVertexAttribArray(GlShaderCompiler.NormalLocation);
        glBindVertexArray(0);
    }

    private void EnsureIndices(int quads)
    {
        glBindBuffer(GL_ELEMENT_ARRAY_BUFFER, _ibo);
        if (quads <= _indexQuads)
        {
            return;
        }
        // At least doubles, so growth stays rare: a first batch of 300 makes room for 300, and one
        // of 301 then for 600.
        var count = Math.Max(quads, Math.Max(256, _indexQuads * 2));
        var indices = new uint[count * 6];
        for (uint q = 0; q < count; q++)
        {
            // Two triangles share the diagonal from corner 0 to corner 2; quad 1 gives 4, 5, 6 and
            // 4, 6, 7.
            var v = q * 4;
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }
        fixed (uint* p = indices)
        {
            glBufferData(GL_ELEMENT_ARRAY_BUFFER, indices.Length * sizeof(uint), p, GL_STATIC_DRAW);
        }
        _indexQuads = count;
    }
}
