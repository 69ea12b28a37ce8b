namespace Engine.Raylib.Gl;

/// <summary>The vertex array of an uploaded mesh and where each sub-mesh's indices start.</summary>
internal sealed class GlMesh
{
    public GlMesh(object owner) => Owner = owner;

    public object Owner { get; }

    public uint VertexArray;
    public readonly uint[] Buffers = new uint[5];
    public int Version = -1;
    public int[] SubMeshStart = Array.Empty<int>();
    public int[] SubMeshCount = Array.Empty<int>();
}
