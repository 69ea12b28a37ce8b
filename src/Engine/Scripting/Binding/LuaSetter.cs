namespace Engine.Scripting.Binding;

/// <summary>Stores the Lua value at valueIndex into the member of the object at objIndex.</summary>
internal delegate void LuaSetter(LuaEnv env, IntPtr L, int objIndex, int valueIndex);
