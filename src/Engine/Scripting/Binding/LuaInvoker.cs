namespace Engine.Scripting.Binding;

/// <summary>
/// A compiled call of one overload: reads the receiver at selfIndex and argCount arguments from
/// argStart, calls, pushes the results and returns their count.
/// </summary>
internal delegate int LuaInvoker(LuaEnv env, IntPtr L, int selfIndex, int argStart, int argCount);
