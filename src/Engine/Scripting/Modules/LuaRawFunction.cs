namespace Engine.Scripting.Modules;

/// <summary>A C function of a module's raw layer, by the name its Lua wrapper looks it up with.</summary>
internal readonly unsafe struct LuaRawFunction(string name, delegate* unmanaged[Cdecl]<nint, int> function)
{
    public string Name { get; } = name;

    public nint Function { get; } = (nint)function;
}
