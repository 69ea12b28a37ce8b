using System.Text;
using Engine.Hosting;

namespace Engine.Serialization;

/// <summary>
/// Loads template (prefab) files. A template is one root object kept outside every scene: it never
/// wakes up, scene loads leave it alone, and <see cref="Object.Instantiate(Object, Transform?, bool)"/>
/// makes live copies of it. <see cref="Object.Destroy"/> frees it.
/// </summary>
public static class Templates
{
    /// <summary>The template's root object, or null (error logged) when the file holds no object.</summary>
    public static GameObject? FromJson(ReadOnlySpan<byte> utf8, string fileLabel)
    {
        var log = new ContentLog(fileLabel);
        var all = SceneFile.BuildStaged(utf8, log, out var fileRoots);
        var roots = fileRoots.Where(Object.IsAlive).ToList();
        if (roots.Count == 0 && log.ErrorCount == 0)
        {
            log.Error("a template needs one root object; the file has none");
        }
        else if (roots.Count > 1)
        {
            log.Error($"a template has one root object; the file has {roots.Count}: keeping '{roots[0].name}', dropping the others");
            foreach (var extra in roots.Skip(1))
            {
                Object.DestroyImmediate(extra);
            }
        }
        foreach (var root in all.Where(Object.IsAlive))
        {
            World.MoveRootToScene(root, World.TemplateStore);
        }
        return roots.Count > 0 ? roots[0] : null;
    }

    public static GameObject? FromJson(string json, string fileLabel) => FromJson(Encoding.UTF8.GetBytes(json), fileLabel);

    /// <summary>Loads a template file; null (error logged) when it cannot be read or holds no object.</summary>
    public static GameObject? Load(string path) => SceneFile.ReadBytes(path) is { } bytes ? FromJson(bytes, path) : null;

    /// <summary>True for the objects of a loaded template (they stay dormant until instantiated).</summary>
    public static bool IsTemplate(GameObject? go) => Object.IsAlive(go) && go!.scene.IsValid() && ReferenceEquals(go.scene.Data, World.TemplateStore);
}
