namespace Engine.Rendering;

/// <summary>
/// A plug-in of a renderer: made once (<see cref="Create"/>), then asked every frame, for every
/// camera that renders with its renderer, to enqueue its passes.
/// </summary>
public abstract class ScriptableRendererFeature : Object
{
    private bool _created;

    public bool isActive { get; private set; } = true;

    public void SetActive(bool active) => isActive = active;

    public abstract void Create();

    public abstract void AddRenderPasses(ScriptableRenderer renderer, ref RenderingData renderingData);

    /// <summary>Runs <see cref="Create"/> the first time the feature is used.</summary>
    internal void EnsureCreated()
    {
        if (_created)
        {
            return;
        }
        _created = true;
        Create();
    }

    /// <summary>Makes the next use call <see cref="Create"/> again (after its settings changed).</summary>
    public void Recreate() => _created = false;
}
