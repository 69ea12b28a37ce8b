using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.SceneManagement;
using Engine.Serialization;

namespace Tamsor.Desktop;

/// <summary>Opens a scene of the content pack's catalog by key (the <c>--scene</c> argument), with the pack's shaders loaded first.</summary>
internal static class ContentScene
{
    public static bool Open(string key, string contentDir)
    {
        ComponentTypes.Register(typeof(ContentScene).Assembly);
        var root = Path.GetFullPath(contentDir);
        if (!File.Exists(Path.Combine(root, CatalogManager.CatalogFile)))
        {
            Debug.LogError($"--scene {key}: the content pack {root} has no {CatalogManager.CatalogFile}.");
            return false;
        }
        if (ContentSystem.PackRoot != root)
        {
            try
            {
                ContentSystem.Configure(root);
            }
            catch (ContentException e)
            {
                Debug.LogError($"--scene {key}: the content pack cannot be used: {e.Message}");
                return false;
            }
        }
        // Materials find their shaders by name, so every shader of the pack is loaded before any scene refers to one.
        var shaders = ContentSystem.ResourceLocators.OfType<ContentCatalog>()
            .SelectMany(c => c.Data.Entries)
            .Where(e => e.Type == "shader")
            .Select(e => e.Key)
            .ToList();
        foreach (var shader in shaders)
        {
            ContentSystem.LoadNow(shader, typeof(Shader));
        }
        var scene = SceneManager.LoadNow(key);
        if (!scene.IsValid())
        {
            Debug.LogError($"--scene {key}: no such scene in the content pack.");
            return false;
        }
        Debug.Log("Opened scene " + key);
        return true;
    }
}
