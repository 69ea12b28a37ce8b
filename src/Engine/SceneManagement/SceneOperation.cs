namespace Engine.SceneManagement;

/// <summary>The async operation of a scene load or unload.</summary>
internal sealed class SceneOperation : AsyncOperation
{
    public void Finish() => Complete();
}
