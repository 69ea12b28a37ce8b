using System.Runtime.InteropServices;
using Engine.Scripting.Interop;
using Engine.Scripting.Runtime;

namespace Engine.Scripting;

/// <summary>
/// Native modules taken from Debian's Lua 5.4 packages. They carry no Lua core of their own and
/// bind to KeraLua's, which is put into the global symbol scope before any of them is loaded.
/// A missing package fails with one error that names the package to install.
/// </summary>
[LuaHide]
public static class LuaBuiltins
{
    private static readonly Lazy<LuaCSFunction> LazyLpeg = new(() =>
        NativeOpener("lpeg", "lua-lpeg", "luaopen_lpeg", LibDir("liblua5.4-lpeg.so.2"), LibDir("lua/5.4/lpeg.so")));

    /// <summary>Opener of "lpeg" (Debian's lua-lpeg, <c>luaopen_lpeg</c>).</summary>
    public static LuaCSFunction Lpeg => LazyLpeg.Value;

    /// <summary>Folder of Debian's Lua 5.4 C modules for this machine's architecture.</summary>
    internal static string NativeModuleDir => LibDir("lua/5.4");

    internal const string ScriptModuleDir = "/usr/share/lua/5.4";

    /// <summary>
    /// Makes LuaSocket loadable from Debian's lua-socket: "socket.core" is opened by the host from
    /// its fixed path (never from a path a script could set), "socket" and its Lua helpers come from
    /// the package's script folder as source.
    /// </summary>
    public static void AddSocket(LuaEnv env) => AddSocket(env, NativeModuleDir, ScriptModuleDir);

    internal static void AddSocket(LuaEnv env, string nativeDir, string scriptDir)
    {
        var core = Path.Combine(nativeDir, "socket", "core.so");
        var script = Path.Combine(scriptDir, "socket.lua");
        if (!File.Exists(core) || !File.Exists(script))
        {
            RegisterFailure(env, Missing("socket", "lua-socket", File.Exists(core) ? script : core));
            return;
        }
        env.AddBuildin("socket.core", NativeOpener("socket.core", "lua-socket", "luaopen_socket_core", core));
        env.AddSearchFolder(scriptDir);
    }

    internal static LuaCSFunction NativeOpener(string module, string package, string symbol, params string[] candidates)
    {
        _ = LuaLibrary.Handle;
        foreach (var path in candidates)
        {
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var handle) && NativeLibrary.TryGetExport(handle, symbol, out var opener))
            {
                return Marshal.GetDelegateForFunctionPointer<LuaCSFunction>(opener);
            }
        }
        var message = Missing(module, package, candidates[0]);
        return L => LuaErrors.Return(L, message);
    }

    private static string Missing(string module, string package, string path) =>
        $"module '{module}' needs Debian's {package} package ({path} is missing): apt-get install {package}";

    private static void RegisterFailure(LuaEnv env, string message)
    {
        RunWithArgument(env,
            "local message = ...\n" +
            "local function fail() error(message, 2) end\n" +
            "package.preload['socket.core'] = fail\n" +
            "package.preload['socket'] = fail\n",
            message);
    }

    private static void RunWithArgument(LuaEnv env, string code, params object[] args)
    {
        using var chunk = (LuaFunction)env.DoString("return function(...) " + code + " end", "=setup")[0]!;
        chunk.Call(args);
    }

    private static string LibDir(string name)
    {
        var triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm64 => "aarch64-linux-gnu",
            Architecture.Arm => "arm-linux-gnueabihf",
            Architecture.X86 => "i386-linux-gnu",
            _ => "x86_64-linux-gnu",
        };
        return Path.Combine("/usr/lib", triplet, name);
    }
}
