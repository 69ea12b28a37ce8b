using Engine.Serialization;

namespace Engine.SceneManagement;

/// <summary>Scenes held as JSON text in memory, by key (tests and tools). The scene's name is the key's last part.</summary>
public sealed class JsonSceneSource : ISceneSource
{
    private readonly Dictionary<string, string> _scenes = new(StringComparer.Ordinal);

    public void Add(string key, string json) => _scenes[key] = json;

    public string? Resolve(string nameOrKey) => _scenes.ContainsKey(nameOrKey) ? nameOrKey[(nameOrKey.LastIndexOf('/') + 1)..] : null;

    public IReadOnlyList<GameObject> Build(string nameOrKey, Scene scene) =>
        _scenes.TryGetValue(nameOrKey, out var json) ? SceneFile.Build(json, nameOrKey, scene) : Array.Empty<GameObject>();
}
