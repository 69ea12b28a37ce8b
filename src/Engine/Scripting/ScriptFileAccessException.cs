namespace Engine.Scripting;

/// <summary>A script asked for a file outside the folders <see cref="ScriptFileAccess"/> lets it reach.</summary>
[LuaHide]
public sealed class ScriptFileAccessException(string message) : UnauthorizedAccessException(message);
