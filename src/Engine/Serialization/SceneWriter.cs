/*
 * Turns a set of root objects into the text of a scene or template file. The constructor first
 * collects every object under the roots, so that WriteReference can tell whether a target is part
 * of the output even before that target has been written. The private Write then goes through the
 * trees depth first: WriteObject emits an object's own state, its transform, components and
 * children, and passes field values to a ValueWriter, which holds WriteReference as a callback.
 * JsonLayout formats the result, and saving it is a separate call to WriteFile.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.SceneManagement;

namespace Engine.Serialization;

/// <summary>
/// Writes live objects back to the scene and template format (docs/content-format.md): what a
/// file stores, reading the written text gives again. References to objects outside what is
/// written are stored as content keys when the asset resolver knows them, otherwise as null with a warning.
/// </summary>
public sealed class SceneWriter
{
    private readonly IReadOnlyList<GameObject> _roots;
    /// <summary>
    /// Filled completely before writing starts, because a reference may point forward to an object
    /// that comes later in the text.
    /// </summary>
    private readonly HashSet<GameObject> _written = new();
    private readonly ValueWriter _values;
    private readonly string _label;

    private SceneWriter(IReadOnlyList<GameObject> roots, string label)
    {
        _roots = roots;
        _label = label;
        foreach (var root in roots)
        {
            // Inactive objects are included because WriteObject writes them as well, with "active"
            // set to false.
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                _written.Add(t.gameObject);
            }
        }
        _values = new ValueWriter(WriteReference, message => Debug.LogWarning($"{_label}: {message}"));
    }

    /// <summary>The scene's root objects and everything under them, as a scene file.</summary>
    public static string Write(Scene scene) => new SceneWriter(scene.GetRootGameObjects(), "scene '" + scene.name + "'").Write();

    /// <summary>One object tree, as a template file (or a scene of one root).</summary>
    public static string Write(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return new SceneWriter([root], "object '" + root.name + "'").Write();
    }

    /// <summary>Writes <paramref name="json"/> to <paramref name="path"/> through a temporary file, so a crash never leaves half a file.</summary>
    public static void WriteFile(string path, string json)
    {
        // The full path gives even a bare file name a directory to create. The temporary file sits
        // next to the target, so the move is a rename within one directory that replaces the old
        // file.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        // The encoding is created without a byte order mark.
        File.WriteAllText(temp, json, new UTF8Encoding(false));
        File.Move(temp, full, overwrite: true);
    }

    private string Write()
    {
        var buffer = new MemoryStream();
        var options = new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // The writer has to be disposed before the buffer is read, since disposing flushes its
        // last bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteNumber("format", TreeReader.FormatVersion);
            w.WriteStartArray("objects");
            foreach (var root in _roots)
            {
                WriteObject(w, root);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return JsonLayout.Format(buffer.ToArray());
    }

    private void WriteObject(Utf8JsonWriter w, GameObject go)
    {
        var at = new ContentLocation(ObjectPaths.Of(go));
        w.WriteStartObject();
        w.WriteString("name", go.name);
        // Tag, layer and active state are written only when they differ from "Untagged", 0 and
        // true, which keeps ordinary objects short.
        if (go.tag != "Untagged")
        {
            w.WriteString("tag", go.tag);
        }
        if (go.layer != 0)
        {
            w.WriteNumber("layer", go.layer);
        }
        if (!go.activeSelf)
        {
            w.WriteBoolean("active", false);
        }
        WriteTransform(w, go.transform, at.WithComponent(go.transform.GetType().Name));
        // The transform has its own entry in the file, so it is left out of the component list.
        var components = go.GetComponents<Component>().Where(c => c is not Transform).ToList();
        if (components.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in components)
            {
                WriteComponent(w, c, at.WithComponent(c.GetType().Name));
            }
            w.WriteEndArray();
        }
        if (go.transform.childCount > 0)
        {
            w.WriteStartArray("children");
            for (var i = 0; i < go.transform.childCount; i++)
            {
                WriteObject(w, go.transform.GetChild(i).gameObject);
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private void WriteTransform(Utf8JsonWriter w, Transform t, ContentLocation at)
    {
        var members = SerializedType.For(t.GetType()).Stored;
        var custom = t.GetType() != typeof(Transform);
        // The whole entry is dropped only for a plain Transform with default values and no stored
        // members. A derived transform type is written even at its defaults, because its type name
        // would be lost otherwise.
        if (!custom && members.Count == 0 && t.localPosition.Equals(Vector3.zero) && IsIdentity(t.localRotation) && t.localScale.Equals(Vector3.one))
        {
            return;
        }
        w.WriteStartObject("transform");
        if (custom)
        {
            w.WriteString("type", ComponentTypes.NameOf(t.GetType()));
        }
        if (!t.localPosition.Equals(Vector3.zero))
        {
            w.WritePropertyName(nameof(Transform.localPosition));
            _values.Write(w, t.localPosition, typeof(Vector3), at);
        }
        if (!IsIdentity(t.localRotation))
        {
            w.WritePropertyName(nameof(Transform.localRotation));
            _values.Write(w, t.localRotation, typeof(Quaternion), at);
        }
        if (!t.localScale.Equals(Vector3.one))
        {
            w.WritePropertyName(nameof(Transform.localScale));
            _values.Write(w, t.localScale, typeof(Vector3), at);
        }
        _values.WriteMembers(w, t, members, at);
        w.WriteEndObject();
    }

    /// <summary>
    /// The comparison is exact: (0, 0, 0, -1) is the same rotation, yet it counts as different and
    /// is written.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => q.x == 0f && q.y == 0f && q.z == 0f && q.w == 1f;

    private void WriteComponent(Utf8JsonWriter w, Component c, ContentLocation at)
    {
        w.WriteStartObject();
        w.WriteString("type", ComponentTypes.NameOf(c.GetType()));
        // Only a Behaviour has an enabled flag; other components get no such entry.
        if (c is Behaviour { enabled: false })
        {
            w.WriteBoolean("enabled", false);
        }
        var members = SerializedType.For(c.GetType()).Stored;
        if (members.Count > 0)
        {
            w.WriteStartObject("fields");
            _values.WriteMembers(w, c, members, at);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Tries three forms in order: a path within the written objects, a content key, and finally
    /// null with a warning.
    /// </summary>
    private void WriteReference(Utf8JsonWriter w, Object target, ContentLocation at)
    {
        // A component is located through its GameObject; any other kind of object leaves go null
        // and can only be stored as an asset.
        var go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is not null && _written.Contains(go))
        {
            var path = ObjectPaths.Of(go);
            // Paths consist of names, which may repeat. With two roots named "A", the path of the
            // second finds the first, so the lookup is tried here to detect that.
            if (!ReferenceEquals(ObjectPaths.Find(_roots, path), go))
            {
                Debug.LogWarning($"{_label}: {at}: the path '{path}' also names an earlier object; the reference will load as that one");
            }
            w.WriteStartObject();
            w.WriteString("ref", path);
            if (target is Component component)
            {
                w.WriteString("component", ComponentTypes.NameOf(component.GetType()));
                // The position among the object's components of this type tells duplicates apart.
                // It is written only above 0: the first of two gets no index, the second gets 1.
                var index = Array.IndexOf(go.GetComponents(component.GetType()), component);
                if (index > 0)
                {
                    w.WriteNumber("index", index);
                }
            }
            w.WriteEndObject();
            return;
        }
        // A component of a template is stored as the template's key; reading takes that component back from it.
        var resolver = AssetReferences.Resolver;
        // The target's own key takes precedence; the key of its GameObject is asked for only when
        // there is none. Without a resolver both are null and the reference falls through to the
        // warning.
        if ((resolver?.KeyOf(target) ?? (go is null ? null : resolver?.KeyOf(go))) is { } key)
        {
            w.WriteStartObject();
            w.WriteString("asset", key);
            w.WriteEndObject();
            return;
        }
        Debug.LogWarning($"{_label}: {at}: '{target.name}' ({target.GetType().Name}) is neither among the written objects nor a content asset; written as null");
        // The property name has been written by now, so a value must follow even when the
        // reference can't be stored.
        w.WriteNullValue();
    }
}
