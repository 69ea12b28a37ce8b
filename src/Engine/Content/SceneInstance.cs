using Engine.SceneManagement;

namespace Engine.Content;

/// <summary>A scene loaded through the content system.</summary>
public readonly struct SceneInstance
{
    private readonly AsyncOperation? _operation;

    internal SceneInstance(Scene scene, AsyncOperation? operation)
    {
        Scene = scene;
        _operation = operation;
    }

    public Scene Scene { get; }

    /// <summary>Lets a scene loaded with activation off come in.</summary>
    public AsyncOperation ActivateAsync()
    {
        if (_operation is not null)
        {
            _operation.allowSceneActivation = true;
        }
        return _operation ?? new AsyncOperation();
    }
}
