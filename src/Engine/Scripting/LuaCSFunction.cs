namespace Engine.Scripting;

/// <summary>A native Lua C function (lua_CFunction): receives the state, returns its result count.</summary>
[LuaHide]
public delegate int LuaCSFunction(IntPtr L);
