/*
 * Routes calls on a generated interface implementation to a LuaTable. Create makes the proxy and
 * then fills in its state, since DispatchProxy constructs the object without arguments. Invoke
 * receives each interface call and turns it into Table.Read, Table.Write or Table.CallField.
 */
using System.Reflection;

namespace Engine.Scripting.Marshalling;

/// <summary>
/// A table seen as a C# interface: each interface method calls the table's function of the same
/// name (looked up at every call, so scripts may replace it), properties read and write fields.
/// </summary>
internal class LuaInterfaceProxy : DispatchProxy
{
    private Type _interface = null!;
    private bool? _passSelf;

    public LuaTable Table { get; private set; } = null!;

    public static object Create(LuaTable table, Type interfaceType, bool? passSelf)
    {
        if (!interfaceType.IsInterface)
        {
            throw new InvalidCastException($"a Lua table can only be cast to an interface, not to {interfaceType.FullName}");
        }
        var proxy = (LuaInterfaceProxy)DispatchProxy.Create(interfaceType, typeof(LuaInterfaceProxy));
        proxy.Table = table;
        proxy._interface = interfaceType;
        proxy._passSelf = passSelf;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(method);
        args ??= [];
        // Only accessors without an index count as fields: get_Name reads "Name", while an
        // indexer's get_Item has an argument and is called as a function.
        if (method.IsSpecialName && method.Name.StartsWith("get_", StringComparison.Ordinal) && args.Length == 0)
        {
            return Table.Read(method.Name[4..], method.ReturnType) ?? DefaultOf(method.ReturnType);
        }
        if (method.IsSpecialName && method.Name.StartsWith("set_", StringComparison.Ordinal) && args.Length == 1)
        {
            Table.Write(method.Name[4..], args[0]);
            return null;
        }
        // The first setting present wins: the method's attribute, the choice given to Create, the
        // interface's attribute, then true.
        var passSelf = method.GetCustomAttribute<LuaSelfAttribute>()?.PassSelf
            ?? _passSelf
            ?? _interface.GetCustomAttribute<LuaSelfAttribute>()?.PassSelf
            ?? true;
        if (!Table.CallField(method.Name, passSelf, args, method.ReturnType, out var result))
        {
            throw new LuaException($"{_interface.FullName}.{method.Name}: the table has no function '{method.Name}'");
        }
        return result ?? DefaultOf(method.ReturnType);
    }

    /// <summary>
    /// Nil must become a real value for a value type, because the caller unboxes it. Void counts as
    /// a value type in reflection but cannot be instantiated, so it is excluded.
    /// </summary>
    private static object? DefaultOf(Type type) =>
        type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
}
