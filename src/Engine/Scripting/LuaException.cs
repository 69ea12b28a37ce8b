namespace Engine.Scripting;

/// <summary>A Lua error raised in a call from .NET into Lua, or a chunk that failed to load.</summary>
[LuaHide]
public sealed class LuaException : Exception
{
    private const string TracebackMarker = "\nstack traceback:";

    public LuaException(string message)
        : this(message, null)
    {
    }

    public LuaException(string message, Exception? inner)
        : base(message, inner)
    {
        var at = message.LastIndexOf(TracebackMarker, StringComparison.Ordinal);
        LuaMessage = at < 0 ? message : message[..at];
        LuaTraceback = at < 0 ? "" : message[(at + 1)..];
    }

    /// <summary>The error value as the script raised it (without the traceback).</summary>
    public string LuaMessage { get; }

    /// <summary>Lua's "stack traceback:" text of the failing call, empty when there is none.</summary>
    public string LuaTraceback { get; }
}
