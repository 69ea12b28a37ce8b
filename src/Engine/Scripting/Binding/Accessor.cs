namespace Engine.Scripting.Binding;

/// <summary>A field, property or event: read and written through compiled thunks.</summary>
internal sealed class Accessor(string name, LuaGetter? get, LuaSetter? set) : Member(name)
{
    public int Id { get; set; }

    public LuaGetter? Get { get; } = get;

    public LuaSetter? Set { get; } = set;
}
