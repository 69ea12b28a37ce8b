namespace Engine.Scripting.Binding;

/// <summary>Pushes the member's value of the object at objIndex (ignored for statics).</summary>
internal delegate int LuaGetter(LuaEnv env, IntPtr L, int objIndex);

/// <summary>Stores the Lua value at valueIndex into the member of the object at objIndex.</summary>
internal delegate void LuaSetter(LuaEnv env, IntPtr L, int objIndex, int valueIndex);

/// <summary>A field, property or event: read and written through compiled thunks.</summary>
internal sealed class Accessor(string name, LuaGetter? get, LuaSetter? set) : Member(name)
{
    public int Id { get; set; }

    public LuaGetter? Get { get; } = get;

    public LuaSetter? Set { get; } = set;
}
