using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Runtime;

/// <summary>
/// The scripts' io.open and io.lines: the path is judged by <see cref="ScriptFileAccess"/> first,
/// then the stock function (kept where only the host reaches it) opens the real path it gave.
/// </summary>
internal static class SandboxFiles
{
    public static int Open(LuaEnv env, IntPtr L)
    {
        var path = RequirePath(L, "open");
        var mode = lua_type(L, 2) == LUA_TSTRING ? LuaStrings.Read(L, 2)! : "r";
        var access = ScriptFileAccess.Current;
        var real = mode.IndexOfAny(['w', 'a', '+']) >= 0 ? access.ForWrite(path) : access.ForRead(path);
        lua_settop(L, 0);
        env.PushHelper(L, env.StockOpen);
        LuaStrings.Push(L, real);
        LuaStrings.Push(L, mode);
        return CallStock(L, 2);
    }

    public static int Lines(LuaEnv env, IntPtr L)
    {
        var real = ScriptFileAccess.Current.ForRead(RequirePath(L, "lines"));
        var n = lua_gettop(L);
        // The real path takes the script's text's place as argument 1; the stock function goes below it.
        LuaStrings.Push(L, real);
        lua_rotate(L, 1, 1);
        lua_rotate(L, 2, -1);
        lua_pop(L, 1);
        env.PushHelper(L, env.StockLines);
        lua_insert(L, 1);
        return CallStock(L, n);
    }

    private static string RequirePath(IntPtr L, string function) =>
        lua_type(L, 1) == LUA_TSTRING
            ? LuaStrings.Read(L, 1)!
            : throw new ScriptFileAccessException($"io.{function}: scripts open files by name only");

    private static int CallStock(IntPtr L, int nargs)
    {
        if (lua_pcall(L, nargs, LUA_MULTRET, 0) != LUA_OK)
        {
            return LuaErrors.Return(L, LuaStrings.Read(L, -1) ?? "(error object is not a string)");
        }
        return lua_gettop(L);
    }
}
