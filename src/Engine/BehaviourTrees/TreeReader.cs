/*
 * Turns a parsed tree definition into live task objects. Build reads the variables into the
 * caller's dictionary, then ReadTask works down from the root, creating each task by reflection,
 * filling its fields by name and recursing into its children. FieldValue decides whether a
 * shared-variable field is bound to a tree variable, a global one or a fresh one, and Value
 * converts plain JSON to the type wanted. Each build makes new tasks, so components using the same
 * asset share no task objects, though they do share globals.
 */
using System.Reflection;
using System.Text.Json;

namespace Engine.BehaviourTrees;

/// <summary>Builds tasks and variables from a tree's JSON definition.</summary>
internal static class TreeReader
{
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static TreeTask Build(JsonElement root, Dictionary<string, SharedVariable> variables)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a tree is a JSON object");
        }
        // Variables are read before the tasks because a "var" reference is looked up while its
        // task is being read.
        if (root.TryGetProperty("variables", out var vars))
        {
            foreach (var v in vars.EnumerateArray())
            {
                var name = v.GetProperty("name").GetString() ?? throw new FormatException("a variable without a name");
                var typeName = v.GetProperty("type").GetString() ?? "";
                var type = TreeTypes.Find(typeName, typeof(SharedVariable)) ?? throw new FormatException($"variable '{name}': unknown type '{typeName}'");
                var variable = (SharedVariable)Activator.CreateInstance(type)!;
                variable.Name = name;
                if (v.TryGetProperty("value", out var value))
                {
                    variable.SetValue(Value(value, variable.ValueType, "variable '" + name + "'"));
                }
                // When a name is repeated, the later variable wins.
                variables[name] = variable;
            }
        }
        if (!root.TryGetProperty("root", out var task))
        {
            throw new FormatException("a tree needs a \"root\" task");
        }
        return ReadTask(task, variables);
    }

    private static TreeTask ReadTask(JsonElement e, Dictionary<string, SharedVariable> variables)
    {
        var typeName = e.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
        var type = TreeTypes.Find(typeName, typeof(TreeTask)) ?? throw new FormatException($"unknown task type '{typeName}'");
        // nonPublic admits task types whose parameterless constructor is not public.
        var task = (TreeTask)Activator.CreateInstance(type, nonPublic: true)!;
        task.FriendlyName = e.TryGetProperty("name", out var n) ? n.GetString() ?? type.Name : type.Name;
        if (e.TryGetProperty("abortType", out var abort))
        {
            if (task is not Composite c || !Enum.TryParse<AbortType>(abort.GetString(), out var a))
            {
                throw new FormatException($"task '{task.FriendlyName}': \"abortType\" is for composites and is one of None, Self, LowerPriority, Both");
            }
            c.abortType = a;
        }
        if (e.TryGetProperty("fields", out var fields))
        {
            foreach (var f in fields.EnumerateObject())
            {
                // An unknown field name is an error rather than being ignored, so a misspelt name
                // shows up when the tree is read.
                var field = FindField(type, f.Name) ?? throw new FormatException($"task '{task.FriendlyName}': no field '{f.Name}' on {type.Name}");
                field.SetValue(task, FieldValue(f.Value, field.FieldType, variables, $"task '{task.FriendlyName}' field '{f.Name}'"));
            }
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (task is not ParentTask p)
            {
                throw new FormatException($"task '{task.FriendlyName}' ({type.Name}) cannot have children");
            }
            foreach (var c in children.EnumerateArray())
            {
                p.Children.Add(ReadTask(c, variables));
            }
            // A decorator runs just Children[0], so a second child would never run. Having no
            // child is allowed.
            if (p is Decorator && p.Children.Count > 1)
            {
                throw new FormatException($"decorator '{task.FriendlyName}' has more than one child");
            }
        }
        return task;
    }

    /// <summary>
    /// Climbs the base types one at a time, since reflection on a derived type does not return
    /// private fields of its bases. The declaration nearest the task's own type wins.
    /// </summary>
    private static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, FieldFlags | BindingFlags.DeclaredOnly);
            if (f is not null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>
    /// A shared-variable field takes three forms: {"var": "hp"} binds the tree's variable hp,
    /// {"global": "hp"} binds the global one, and anything else is a literal for a variable of the
    /// field's own. Other fields go straight to Value.
    /// </summary>
    private static object? FieldValue(JsonElement e, Type type, Dictionary<string, SharedVariable> variables, string what)
    {
        if (!typeof(SharedVariable).IsAssignableFrom(type))
        {
            return Value(e, type, what);
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("var", out var local))
        {
            var name = local.GetString() ?? "";
            // The variable must also fit the field: a SharedInt cannot fill a SharedFloat field,
            // even with the right name.
            if (!variables.TryGetValue(name, out var v) || !type.IsInstanceOfType(v))
            {
                throw new FormatException($"{what}: no {type.Name} variable '{name}' in the tree");
            }
            return v;
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("global", out var global))
        {
            var name = global.GetString() ?? "";
            // With no global of this name and type, a new one holding its default is registered,
            // so the first tree to mention a global creates it. The validating build in FromJson
            // does this too.
            if (GlobalVariables.GetVariable(name) is { } g && type.IsInstanceOfType(g))
            {
                return g;
            }
            var made = (SharedVariable)Activator.CreateInstance(type)!;
            GlobalVariables.SetVariable(name, made);
            return made;
        }
        // The literal is converted to the variable's value type, so 2.5 in a SharedFloat field
        // gives a new SharedFloat holding 2.5.
        var fresh = (SharedVariable)Activator.CreateInstance(type)!;
        fresh.SetValue(Value(e, fresh.ValueType, what));
        return fresh;
    }

    /// <summary>
    /// Reports conversion failures as FormatException, the one kind that BehaviorTree and the asset
    /// loader catch, with the place and the offending JSON in the message.
    /// </summary>
    private static object? Value(JsonElement e, Type type, string what)
    {
        try
        {
            // Null is accepted for every type; SetValue on a shared variable turns it into the
            // default, so a SharedInt becomes 0.
            if (e.ValueKind == JsonValueKind.Null)
            {
                return null;
            }
            if (type == typeof(Vector3) || type == typeof(Vector3?))
            {
                // Expects an array of at least three numbers: [1, 2] fails on the index, while [1,
                // 2, 3, 4] gives (1, 2, 3).
                return new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
            }
            if (type.IsEnum)
            {
                // Numbers are not checked against the defined members; names must match in case.
                return e.ValueKind == JsonValueKind.Number ? Enum.ToObject(type, e.GetInt32()) : Enum.Parse(type, e.GetString() ?? "", ignoreCase: false);
            }
            if (type == typeof(float))
            {
                return e.GetSingle();
            }
            if (type == typeof(int))
            {
                return e.GetInt32();
            }
            if (type == typeof(bool))
            {
                return e.GetBoolean();
            }
            if (type == typeof(string))
            {
                // Other JSON kinds keep their source text, so 5 becomes "5".
                return e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
            }
            if (type == typeof(object))
            {
                // With no target type to go by, numbers become double, so 3 is held as 3.0; arrays
                // and objects stay as JSON text.
                return e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString(),
                    JsonValueKind.Number => e.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => e.GetRawText(),
                };
            }
            return JsonSerializer.Deserialize(e.GetRawText(), type, Options);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or JsonException or IndexOutOfRangeException)
        {
            throw new FormatException($"{what}: {e.GetRawText()} is not a {type.Name}", ex);
        }
    }

    /// <summary>
    /// Applies just to types without a branch of their own in Value: public fields are filled as
    /// well as properties, and numbers may be quoted. A quoted "3" for a plain int field still
    /// fails.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

}
