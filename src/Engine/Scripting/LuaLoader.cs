namespace Engine.Scripting;

/// <summary>
/// A custom module loader: the bytes of the module's source, or null to let the next loader try.
/// The loader may rewrite <paramref name="filepath"/>; the rewritten text names the chunk in
/// error messages and tracebacks.
/// </summary>
[LuaHide]
public delegate byte[]? LuaLoader(ref string filepath);
