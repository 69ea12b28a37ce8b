/*
 * Keeps one case-sensitive table of variables shared between trees, emptied when World.Resetting
 * fires. TreeReader binds "global" task fields to the very objects held here, so SetVariableValue
 * on an existing name is seen by tasks already built.
 */
using Engine.Hosting;

namespace Engine.BehaviourTrees;

/// <summary>Shared variables that every tree sees, by name.</summary>
public static class GlobalVariables
{
    private static readonly Dictionary<string, SharedVariable> Variables = new(StringComparer.Ordinal);

    static GlobalVariables() => World.Resetting += Variables.Clear;

    public static SharedVariable? GetVariable(string name) => Variables.GetValueOrDefault(name);

    public static void SetVariable(string name, SharedVariable variable)
    {
        variable.Name = name;
        variable.IsGlobal = true;
        // Replaces the object under this name; tasks bound to the earlier one keep that one.
        Variables[name] = variable;
    }

    /// <summary>Sets the value of the named variable, making one of the value's kind when there is none.</summary>
    public static void SetVariableValue(string name, object? value)
    {
        if (Variables.TryGetValue(name, out var v))
        {
            v.SetValue(value);
            return;
        }
        // Object comes last so that the narrower kinds match first. Null matches no case and
        // throws, as does a double.
        var made = value switch
        {
            GameObject go => (SharedVariable)new SharedGameObject { Value = go },
            Transform t => new SharedTransform { Value = t },
            float f => new SharedFloat { Value = f },
            int i => new SharedInt { Value = i },
            bool b => new SharedBool { Value = b },
            string s => new SharedString { Value = s },
            Vector3 p => new SharedVector3 { Value = p },
            Object o => new SharedObject { Value = o },
            _ => throw new ArgumentException($"no shared variable kind holds a {value?.GetType().Name ?? "null"}", nameof(value)),
        };
        SetVariable(name, made);
    }
}
