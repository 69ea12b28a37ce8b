using Engine.SceneManagement;

namespace Engine.Hosting;

/// <summary>
/// While alive, new objects go into a dormant scene of their own: a tree being loaded or cloned
/// runs no Awake or OnEnable until it is finished and moved into the world.
/// </summary>
internal sealed class StagingScope : IDisposable
{
    private readonly SceneData? _previous;
    private bool _disposed;

    public StagingScope()
    {
        Scene = World.CreateStaging();
        _previous = World.BuildTarget;
        World.BuildTarget = Scene;
    }

    public SceneData Scene { get; }

    /// <summary>Every root built so far, in creation order (the file's roots, and any object a setter made).</summary>
    public IReadOnlyList<GameObject> Roots => Scene.Roots.Where(Object.IsAlive).ToList();

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            World.BuildTarget = _previous;
        }
    }
}
