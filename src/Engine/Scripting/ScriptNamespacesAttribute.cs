namespace Engine.Scripting;

/// <summary>
/// An assembly's allow-list for scripts: only its public types in these namespaces ("" is the
/// global one) become reachable when the assembly is exposed, whoever exposes it.
/// </summary>
[LuaHide]
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ScriptNamespacesAttribute(params string[] namespaces) : Attribute
{
    public IReadOnlyList<string> Namespaces { get; } = namespaces;
}
