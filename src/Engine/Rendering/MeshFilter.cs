using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _shared;
    private bool _instanced;

    public Mesh? sharedMesh
    {
        get => Object.IsAlive(_shared) ? _shared : null;
        set
        {
            _shared = value;
            _instanced = false;
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first use.</summary>
    [NotStored]
    public Mesh? mesh
    {
        get
        {
            if (!_instanced && sharedMesh is { } shared)
            {
                _shared = shared.Copy();
                _shared.name = shared.name + " Instance";
                _instanced = true;
            }
            return sharedMesh;
        }
        set => sharedMesh = value;
    }
}
