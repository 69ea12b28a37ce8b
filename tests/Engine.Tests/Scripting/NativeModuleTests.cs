/*
 * Checks that native Lua modules can be registered with a LuaEnv and loaded by require. AddBuildin
 * ties a module name to an opener and AddSocket registers LuaSocket; a script then requires the
 * modules, and its return values come back as an array to assert on. The lpeg and LuaSocket tests
 * need those system libraries installed, and one test reads /proc, which needs Linux.
 */
using Engine.Scripting;
using Engine.Scripting.Modules;

namespace Engine.Tests.Scripting;

public class NativeModuleTests
{
    [Fact]
    public void LpegFromDebianRunsOnTheSameLuaCore()
    {
        using var env = new LuaEnv();
        env.AddBuildin("lpeg", LuaBuiltins.Lpeg);
        // The word pattern stops at the digit, so "hello1" gives "hello". Ct gathers the three
        // captured words into the table t.
        var results = env.DoString("""
            local lpeg = require "lpeg"
            local word = lpeg.C(lpeg.R("az") ^ 1)
            local list = lpeg.Ct(word * (lpeg.P(",") * word) ^ 0)
            local t = lpeg.match(list, "ab,cd,ef")
            return lpeg.version(), lpeg.match(word, "hello1"), #t, t[3], lpeg
            """);
        Assert.Equal("1.0.2", results[0]);
        Assert.Equal("hello", results[1]);
        Assert.Equal(3, results[2]);
        Assert.Equal("ef", results[3]);
        // One Lua core in the process: KeraLua's. Debian's own liblua5.4 must never be pulled in.
        var cores = File.ReadLines("/proc/self/maps").Where(l => l.Contains("/liblua5.4.so")).ToList();
        // The slash and ".so" in the search text leave module libraries such as
        // liblua5.4-lpeg.so.2 unmatched. The check comes after the script because lpeg must be
        // loaded before its dependencies can show up.
        Assert.Empty(cores);
    }

    [Fact]
    public void TheHostsBuiltinsLoadTogetherInRegistrationOrder()
    {
        using var env = new LuaEnv();
        env.AddBuildin("rapidjson", RapidJson.Open);
        env.AddBuildin("sproto.core", SprotoCore.Open);
        env.AddBuildin("lpeg", LuaBuiltins.Lpeg);
        // decode gets a number where it needs text. pcall must turn that error into ok = false, so
        // it stays inside Lua.
        var results = env.DoString("""
            local json = require "rapidjson"
            local core = require "sproto.core"
            local lpeg = require "lpeg"
            local ok = pcall(json.decode, 5)
            return json.encode({ 1, 2, "x" }), type(core.newproto), lpeg.match(lpeg.C(lpeg.P"a" ^ 1), "aab"), ok
            """);
        Assert.Equal(new object?[] { "[1,2,\"x\"]", "function", "aa", false }, results);
    }

    [Fact]
    public void LuaSocketEchoesOverLoopback()
    {
        using var env = new LuaEnv();
        LuaBuiltins.AddSocket(env);
        // Port 0 lets the system pick a free port, which getsockname reads back. One thread can
        // connect before it accepts because the listening socket queues the connection. The
        // timeouts make a stuck call return nil, so assert fails instead of the test hanging.
        // receive("*l") strips the newline, which is why the reply adds its own.
        var results = env.DoString("""
            local socket = require "socket"
            local server = assert(socket.bind("127.0.0.1", 0))
            local _, port = server:getsockname()
            server:settimeout(2)
            local client = assert(socket.tcp())
            client:settimeout(2)
            assert(client:connect("127.0.0.1", port))
            local peer = assert(server:accept())
            peer:settimeout(2)
            assert(client:send("ping\n"))
            local line = assert(peer:receive("*l"))
            assert(peer:send(line .. " pong\n"))
            local answer = assert(client:receive("*l"))
            client:close(); peer:close(); server:close()
            return math.type(socket.gettime()), answer
            """);
        Assert.Equal("float", results[0]);
        Assert.Equal("ping pong", results[1]);
    }

    [Fact]
    public void MissingDebianModulesNameThePackage()
    {
        using var env = new LuaEnv();
        // Registering a missing library does not throw; the error comes out at require.
        env.AddBuildin("lpeg", LuaBuiltins.NativeOpener("lpeg", "lua-lpeg", "luaopen_lpeg", "/nonexistent/liblua5.4-lpeg.so.2"));
        LuaBuiltins.AddSocket(env, "/nonexistent/lua", "/nonexistent/share");
        // "ok1 or ok2" is false just when both requires fail, and e1 and e2 then hold the
        // messages.
        var results = env.DoString("""
            local ok1, e1 = pcall(require, "lpeg")
            local ok2, e2 = pcall(require, "socket")
            return ok1 or ok2, e1, e2
            """);
        Assert.Equal(false, results[0]);
        Assert.Contains("apt-get install lua-lpeg", (string)results[1]!);
        Assert.Contains("/nonexistent/liblua5.4-lpeg.so.2 is missing", (string)results[1]!);
        Assert.Contains("apt-get install lua-socket", (string)results[2]!);
    }
}
