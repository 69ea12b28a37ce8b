namespace Engine.Navigation;

/// <summary>A navigation mesh added to the world; <see cref="Remove"/> takes it out again.</summary>
public readonly struct NavMeshDataInstance
{
    internal NavMeshDataInstance(int id) => Id = id;

    internal int Id { get; }

    public bool valid => Id != 0 && NavMeshWorld.Contains(Id);

    public void Remove() => NavMeshWorld.Remove(Id);
}
