using System.Reflection;
using System.Runtime.InteropServices;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Runtime;

/// <summary>
/// How host code reports an error to Lua without lua_error: a longjmp must never cross managed
/// frames, so a C function returns (sentinel, message) and the Lua wrapper around it raises.
/// </summary>
internal static class LuaErrors
{
    // Two unique addresses: the error sentinel and the tag that marks a class table's metatable.
    private static readonly IntPtr Block = Marshal.AllocHGlobal(16);

    public static IntPtr Sentinel => Block;

    public static IntPtr TypeTag => Block + 8;

    public static int Return(IntPtr L, string message)
    {
        lua_settop(L, 0);
        lua_pushlightuserdata(L, Sentinel);
        LuaStrings.Push(L, message);
        return 2;
    }

    public static int Return(IntPtr L, Exception e) => Return(L, Describe(e));

    /// <summary>
    /// For a function behind the raising stub: leaves "position: message" as the error value, the
    /// text the Lua wrapper's error(message, 2) gives, and returns the stub's signal to raise it.
    /// </summary>
    public static int Raise(IntPtr L, Exception e, int level)
    {
        lua_settop(L, 0);
        luaL_where(L, level);
        LuaStrings.Push(L, Describe(e));
        lua_concat(L, 2);
        return -1;
    }

    /// <summary>"Type.Full.Name: message" of the exception that really failed.</summary>
    public static string Describe(Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }
        // A refused path is the script's own mistake, told in the script's terms.
        return e is ScriptFileAccessException ? e.Message : e.GetType().FullName + ": " + e.Message;
    }
}
