using System.Globalization;
using Engine.Scripting;
using Vo;

/// <summary>Typed reads of script table values and calls of table methods, as the monster tasks make them.</summary>
internal static class ScriptValues
{
    /// <summary>A number or flag of the table; nil is the bridge's conversion error.</summary>
    public static T Read<T>(LuaTable table, string key) where T : struct
    {
        if (!table.ContainsKey(key))
        {
            throw new InvalidCastException("can not assign nil to " + typeof(T));
        }
        return table.Get<T>(key);
    }

    /// <summary>Calls the table's function <paramref name="name"/> with the table first; a missing table or function is skipped.</summary>
    public static void CallMethod(LuaBehaviour? binding, string name) => binding?.table?.TryCallWithSelf(name);

    /// <summary>As <see cref="CallMethod(LuaBehaviour?, string)"/> with one argument after the table.</summary>
    public static void CallMethod<T1>(LuaBehaviour? binding, string name, T1 a1) => binding?.table?.TryCallWithSelf(name, a1);

    /// <summary>The text form of a script value: integers without a point, other numbers in the invariant form.</summary>
    public static string Text(object? value) => value switch
    {
        null => "",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>The owner's binding when none is held (or the held one was destroyed).</summary>
    public static LuaBehaviour? Ensure(ref LuaBehaviour? held, Component owner)
    {
        if (!Object.IsAlive(held))
        {
            held = owner.GetComponent<LuaBehaviour>();
        }
        return held;
    }
}
