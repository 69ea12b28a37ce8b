namespace Engine.Scripting.Binding;

/// <summary>Pushes the member's value of the object at objIndex (ignored for statics).</summary>
internal delegate int LuaGetter(LuaEnv env, IntPtr L, int objIndex);
