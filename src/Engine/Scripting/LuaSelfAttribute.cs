namespace Engine.Scripting;

/// <summary>
/// Says whether a table cast to an interface receives itself as the first argument of each call
/// (<c>table:Method(args)</c>, the default) or not (<c>table.Method(args)</c>). Put it on the
/// interface or on one of its methods; the method's attribute wins.
/// </summary>
[AttributeUsage(AttributeTargets.Interface | AttributeTargets.Method)]
public sealed class LuaSelfAttribute(bool passSelf) : Attribute
{
    public bool PassSelf { get; } = passSelf;
}
