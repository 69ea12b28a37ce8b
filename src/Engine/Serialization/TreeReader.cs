/*
 * Turns JSON text into a tree of GameObjects. Read parses leniently, makes one reader for the call
 * and hands the root to ReadFile, where BuildObject descends depth first, creating objects and
 * queuing each component in _pending with its JSON. ReadFile then drains the queue through
 * ApplyMembers and SetFields, where SerializedType decides which member a key may set and
 * ValueReader stores the value. Both passes share _roots, which also serves path lookups, so the
 * queue must not be drained before the tree is complete. Wrong keys, kinds and type names are
 * logged with their location and reading goes on, so one mistake costs only its own part.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>
/// Builds the objects of one scene or template file: first every object with its components,
/// then every transform member and field (so references may point anywhere in the file). Call it
/// inside a <see cref="Hosting.StagingScope"/>: nothing wakes up while it runs.
/// </summary>
internal sealed class TreeReader
{
    /// <summary>The format version this reader and <see cref="SceneWriter"/> use.</summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// The three key sets match by case: "Objects" or "Name" is reported as unknown. A new key
    /// needs an entry here as well as the code that reads it.
    /// </summary>
    private static readonly HashSet<string> FileKeys = new(StringComparer.Ordinal) { "format", "objects" };
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "transform", "components", "children",
    };
    /// <summary>
    /// "type" is listed so that ApplyMembers does not report it; ReadComponents has already used it
    /// by then.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "enabled", "fields" };

    private readonly ContentLog _log;
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Work left for the second pass, in file order: an object's transform, then its components,
    /// then the same for its children.
    /// </summary>
    private readonly List<(Component Target, JsonObject Members, ContentLocation At)> _pending = new();
    private readonly ValueReader _values;
    /// <summary>
    /// Compared by reference in BuildObject, so it must be a node of the very tree being read. Null
    /// when no entry has to be left out.
    /// </summary>
    private JsonNode? _brokenEntry;
    /// <summary>
    /// Path of the object created last, or null while there is none; Read uses it to tell the user
    /// how far a damaged file got.
    /// </summary>
    private string? _lastPath;

    private TreeReader(ContentLog log)
    {
        _log = log;
        // The lambda holds the list itself, not its contents, so a path looked up in the second
        // pass sees every root added during the first.
        _values = new ValueReader(log, path => ObjectPaths.Find(_roots, path));
    }

    /// <summary>Builds the file's objects and returns its root objects in file order.</summary>
    public static IReadOnlyList<GameObject> Read(ReadOnlySpan<byte> utf8, ContentLog log)
    {
        var parsed = LenientJson.Parse(utf8);
        var reader = new TreeReader(log);
        foreach (var key in parsed.DuplicateKeys)
        {
            log.Error($"the key '{key}' appears twice in one JSON object; the last one counts");
        }
        // Must be set before ReadFile, since BuildObject checks each entry against it.
        reader._brokenEntry = BrokenEntry(parsed.Open);
        reader.ReadFile(parsed.Root);
        // Reported after reading, because the message depends on whether an object was created and
        // which came last.
        if (parsed.Fault is { } fault)
        {
            log.Error(reader._lastPath is null
                ? $"{fault}; no object before it could be loaded"
                : $"{fault}; the objects before it are loaded (the last one read is '{reader._lastPath}')");
        }
        return reader._roots;
    }

    // The object entry a syntax error cut into is left out: its members may be half read. Entries
    // around it stay, so that their complete children still load.
    private static JsonNode? BrokenEntry(IReadOnlyList<JsonNode> open)
    {
        // The innermost open node is an entry list when the text broke off between entries, so no
        // entry is half read. With A's "children" open after a finished B, both A and B load.
        if (open.Count == 0 || IsEntryList(open[^1]))
        {
            return null;
        }
        // Searches from the innermost node outwards, so the deepest entry is dropped and its
        // ancestors stay. If the text breaks off in the "components" of B, a child of A, the array
        // is passed over, B is returned and A still loads.
        for (var i = open.Count - 1; i > 0; i--)
        {
            if (open[i] is JsonObject && IsEntryList(open[i - 1]))
            {
                return open[i];
            }
        }
        return null;
    }

    /// <summary>
    /// The parent test has to come before GetPropertyName, which throws for a node that does not
    /// sit in an object.
    /// </summary>
    private static bool IsEntryList(JsonNode node) =>
        node is JsonArray && node.Parent is JsonObject && node.GetPropertyName() is "objects" or "children";

    private void ReadFile(JsonNode? root)
    {
        // Nothing was parsed into a node; if a syntax fault caused that, Read logs it.
        if (root is null)
        {
            return;
        }
        if (root is not JsonObject file)
        {
            _log.Error("the file must be a JSON object with an \"objects\" array");
            return;
        }
        foreach (var (key, value) in file)
        {
            if (!FileKeys.Contains(key))
            {
                _log.Error($"unknown key '{key}' at the top of the file");
            }
            else if (key == "format" && (value is not JsonValue v || !v.TryGetValue<int>(out var format) || format > FormatVersion))
            {
                // Only a warning, and reading continues. A 2 or a text value ends up here; 0 and
                // negative numbers pass unmentioned.
                _log.Warning($"format {value?.ToJsonString()} is not one this reader knows; reading it as format {FormatVersion}");
            }
        }
        // A missing or null "objects" is not an error here and gives an empty root list;
        // Templates.FromJson logs its own error for that case.
        if (file["objects"] is { } objects)
        {
            if (objects is JsonArray list)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    BuildObject(list[i], null, "objects[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                }
            }
            else
            {
                _log.Error("\"objects\" must be an array of objects");
            }
        }
        foreach (var (target, members, at) in _pending)
        {
            ApplyMembers(target, members, at);
        }
    }

    private void BuildObject(JsonNode? node, GameObject? parent, string place)
    {
        var parentPath = parent is null ? "" : ObjectPaths.Of(parent) + "/";
        // Skipped without a message of its own, since Read logs the syntax fault once. Its
        // children are skipped with it.
        if (node is not null && ReferenceEquals(node, _brokenEntry))
        {
            return;
        }
        if (node is not JsonObject entry)
        {
            _log.Error($"{parentPath}{place}: an object entry must be a JSON object");
            return;
        }
        // Kept when "name" is missing, null or of the wrong kind, so the object and its children
        // still load.
        var name = "GameObject";
        if (entry["name"] is { } nameNode)
        {
            if (nameNode is JsonValue nv && nv.TryGetValue<string>(out var n))
            {
                name = n;
            }
            else
            {
                _log.Error(new ContentLocation(parentPath + place), "\"name\" must be a string");
            }
        }
        var path = parentPath + name;
        var at = new ContentLocation(path);
        var go = new GameObject(name);
        _lastPath = path;
        if (parent is null)
        {
            _roots.Add(go);
        }
        else
        {
            // Attached before its children are built, because their paths are derived from this
            // object through ObjectPaths.Of.
            go.transform.SetParent(parent.transform, false);
        }
        foreach (var (key, _) in entry)
        {
            if (!ObjectKeys.Contains(key))
            {
                _log.Error(at, $"unknown key '{key}'");
            }
        }
        // The transform is read before the components, so a transform type named in the file is
        // added ahead of them.
        ReadKey<string>(entry, "tag", at, "a string", tag => go.tag = tag);
        ReadLayer(entry["layer"], go, at);
        ReadTransform(entry["transform"], go, at);
        ReadComponents(entry["components"], go, at);
        if (entry["children"] is { } children)
        {
            if (children is JsonArray list)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    BuildObject(list[i], go, "children[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                }
            }
            else
            {
                _log.Error(at, "\"children\" must be an array of objects");
            }
        }
        // Applied once the components and the whole subtree exist, but still before any queued
        // field is set.
        ReadKey<bool>(entry, "active", at, "true or false", go.SetActive);
    }

    /// <summary>Applies one of the format's own scalar keys when present, or reports its wrong kind.</summary>
    private void ReadKey<T>(JsonObject entry, string key, ContentLocation at, string expected, Action<T> apply)
    {
        // The indexer gives null for a missing key and for a JSON null alike, so "active": null
        // leaves the object as it was, without an error.
        if (entry[key] is not { } node)
        {
            return;
        }
        if (node is JsonValue v && v.TryGetValue<T>(out var value))
        {
            apply(value);
        }
        else
        {
            _log.Error(at, $"\"{key}\" must be {expected}");
        }
    }

    private void ReadLayer(JsonNode? node, GameObject go, ContentLocation at)
    {
        if (node is null)
        {
            return;
        }
        if (node is JsonValue v && v.TryGetValue<JsonElement>(out var e))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                // Text is taken as a name even if it looks like a number: "3" is looked up as a
                // layer called 3.
                var layer = LayerMask.NameToLayer(e.GetString());
                if (layer >= 0)
                {
                    go.layer = layer;
                    return;
                }
                _log.Error(at, $"'{e.GetString()}' is not a layer name");
                return;
            }
            // 31 is accepted; 32, -1 and 2.5 fall through to the error below, and the layer stays
            // unchanged.
            if (e.TryGetInt32(out var number) && number is >= 0 and <= 31)
            {
                go.layer = number;
                return;
            }
        }
        _log.Error(at, "\"layer\" must be a layer number from 0 to 31 or a layer name");
    }

    private void ReadTransform(JsonNode? node, GameObject go, ContentLocation at)
    {
        if (node is null)
        {
            return;
        }
        if (node is not JsonObject members)
        {
            _log.Error(at, "\"transform\" must be a JSON object");
            return;
        }
        if (members["type"] is { } typeNode)
        {
            // Stays null when "type" is not a string, which picks the first of the three messages
            // below. After any of them the object keeps the transform it has.
            var typeName = typeNode is JsonValue tv && tv.TryGetValue<string>(out var s) ? s : null;
            var type = typeName is null ? null : ComponentTypes.Find(typeName);
            if (type is null || !typeof(Transform).IsAssignableFrom(type))
            {
                _log.Error(at.WithComponent("transform"), typeName is null
                    ? "\"type\" must be a transform type name"
                    : type is null ? $"unknown transform type '{typeName}'" : $"'{typeName}' is not a transform type");
            }
            else
            {
                go.AddComponentDeferred(type);
            }
        }
        // go.transform is read only here, after a type from the file may have been added, so the
        // queued target and the logged type name belong to the current transform. A rejected type
        // still has its members queued.
        _pending.Add((go.transform, members, at.WithComponent(go.transform.GetType().Name)));
    }

    private void ReadComponents(JsonNode? node, GameObject go, ContentLocation at)
    {
        if (node is null)
        {
            return;
        }
        if (node is not JsonArray list)
        {
            _log.Error(at, "\"components\" must be an array");
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var place = "components[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (list[i] is not JsonObject entry)
            {
                _log.Error(at, $"{place} must be a JSON object");
                continue;
            }
            if (entry["type"] is not JsonValue tv || !tv.TryGetValue<string>(out var typeName))
            {
                _log.Error(at, $"{place} needs a \"type\" with the component's type name");
                continue;
            }
            var type = ComponentTypes.Find(typeName);
            if (type is null)
            {
                _log.Error(at, $"unknown component type '{typeName}'; the object loads without it");
                continue;
            }
            if (typeof(Transform).IsAssignableFrom(type))
            {
                _log.Error(at, $"'{typeName}' is a transform: name it in \"transform\": {{\"type\": \"{typeName}\"}}");
                continue;
            }
            Component component;
            // A component that fails to be created costs only itself; the object and its other
            // components still load.
            try
            {
                component = go.AddComponentDeferred(type);
            }
            catch (Exception e)
            {
                _log.Error(at.WithComponent(typeName), "cannot be created: " + ValueReader.Reason(e));
                continue;
            }
            // Queues the whole entry, not just "fields", because ApplyMembers also handles
            // "enabled" and reports unknown keys.
            _pending.Add((component, entry, at.WithComponent(typeName)));
        }
    }

    private void ApplyMembers(Component target, JsonObject members, ContentLocation at)
    {
        // A transform's members stand directly beside "type", without a "fields" object, so that
        // one key has to be skipped.
        if (target is Transform)
        {
            SetFields(target, members, at, skip: "type");
            return;
        }
        // Keys take effect in the order written, so "enabled" placed after "fields" is set after
        // them.
        foreach (var (key, value) in members)
        {
            if (!ComponentKeys.Contains(key))
            {
                _log.Error(at, $"unknown key '{key}' (fields go in \"fields\")");
            }
            else if (key == "enabled")
            {
                ReadKey<bool>(members, key, at, "true or false", enabled => SetEnabled(target, enabled, at));
            }
            else if (key == "fields")
            {
                // A null "fields" is reported here, while a missing one is simply no work.
                if (value is JsonObject fields)
                {
                    SetFields(target, fields, at, skip: null);
                }
                else
                {
                    _log.Error(at, "\"fields\" must be a JSON object");
                }
            }
        }
    }

    private void SetEnabled(Component target, bool enabled, ContentLocation at)
    {
        if (target is Behaviour b)
        {
            b.enabled = enabled;
        }
        else
        {
            _log.Error(at, "only behaviours can be enabled or disabled");
        }
    }

    private void SetFields(Component target, JsonObject fields, ContentLocation at, string? skip)
    {
        // Uses the runtime type, so members of derived components are found.
        var shape = SerializedType.For(target.GetType());
        foreach (var (name, value) in fields)
        {
            // For components skip is null and matches no key, so a field named "type" inside
            // "fields" is set like the others.
            if (name == skip)
            {
                continue;
            }
            // When no member is found, problem says why, for example that a field is readonly; the
            // remaining fields are still set.
            var member = shape.FindSettable(name, out var problem);
            if (member is null)
            {
                _log.Error(at.WithField(name), problem);
                continue;
            }
            _values.SetMember(target, member, value, at.WithField(name));
        }
    }
}
