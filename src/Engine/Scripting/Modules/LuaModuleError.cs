using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>
/// An error that a module function hands back to its Lua caller. It is thrown inside managed
/// code only and turned into a failure result at the C function boundary, so that the Lua
/// error itself is raised by Lua code (a longjmp must never cross managed frames).
/// </summary>
internal sealed class LuaModuleError : Exception
{
    private LuaModuleError(string message, byte[]? text, int argument, int stackIndex) : base(message)
    {
        Text = text;
        Argument = argument;
        StackIndex = stackIndex;
    }

    /// <summary>The message bytes for the Lua caller (null when the error value is on the stack).</summary>
    public byte[]? Text { get; }

    /// <summary>1-based argument number for a "bad argument" error, otherwise 0.</summary>
    public int Argument { get; }

    /// <summary>Absolute stack index of an error value raised by Lua code we called, otherwise 0.</summary>
    public int StackIndex { get; }

    public static LuaModuleError Raise(string message) => new(message, Encoding.UTF8.GetBytes(message), 0, 0);

    public static LuaModuleError Raise(byte[] text) => new(Encoding.UTF8.GetString(text), text, 0, 0);

    public static LuaModuleError BadArgument(int argument, string message)
        => new(message, Encoding.UTF8.GetBytes(message), argument, 0);

    public static LuaModuleError OnStack(int stackIndex) => new("Lua error", null, 0, stackIndex);
}
