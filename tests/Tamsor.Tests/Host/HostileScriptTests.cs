using Engine;
using Engine.Scripting;

namespace Tamsor.Tests.Host;

/// <summary>Content scripts that try to leave their box, run through the real script host.</summary>
public sealed class HostileScriptTests : HostFixture
{
    private readonly string _outside = Directory.CreateTempSubdirectory("tamsor-hostile-").FullName;

    private string Victim => Path.Combine(_outside, "victim.txt");

    /// <summary>Each attempt must raise a script error and leave every file outside the data folder as it was.</summary>
    public static TheoryData<string, string> Escapes => new()
    {
        { "native module from a script-set path", """
            local f = assert(io.open(DATA .. "/lpeg.so", "wb")); f:write(NATIVE); f:close()
            package.cpath = DATA .. "/?.so"; package.preload.lpeg = nil; package.loaded.lpeg = nil
            require "lpeg"
            """ },
        { "native library opened directly", "package.loadlib(DATA .. '/lpeg.so', 'luaopen_lpeg')" },
        { "C searcher put back", "assert(#package.searchers == 3); package.searchers[4](\"lpeg\")" },
        { "dumped chunk", "local f = assert(load(string.dump(function() return 1 end)))" },
        { "binary chunk from bytes", "assert(load('\\27Lua\\84\\0\\25\\147\\r\\n\\26\\n\\4\\8\\8', 'x', 'b'))" },
        { "unwrapped loader through an upvalue", "local _, stock = debug.getupvalue(load, 1); assert(stock)" },
        { "registry", "local r = debug.getregistry(); assert(r)" },
        { "string metatable", "debug.setmetatable('', { __index = function() return 1 end })" },
        { "read /etc/passwd", "io.open('/etc/passwd')" },
        { "read through ..", "io.open(DATA .. '/../../../../../../etc/passwd')" },
        { "write outside", "io.open(VICTIM, 'w')" },
        { "append outside", "io.open(VICTIM, 'a+')" },
        { "lines outside", "for l in io.lines(VICTIM) do end" },
        { "write through a link", "io.open(DATA .. '/link/victim.txt', 'w')" },
        { "content cache", "io.open(DATA .. '/ContentCache/catalog.json', 'w')" },
        { "loadfile outside", "loadfile(VICTIM)" },
        { "dofile outside", "dofile(VICTIM)" },
        { "standard input", "loadfile()" },
        { "remove", "os.remove(VICTIM)" },
        { "rename", "os.rename(VICTIM, VICTIM .. '.moved')" },
        { "environment", "assert(os.getenv('HOME'))" },
        { "temporary name", "assert(os.tmpname())" },
        { "json dump outside", "require('rapidjson').dump({ a = 1 }, OUTSIDE .. '/new.json')" },
        { "json load outside", "require('rapidjson').load('/etc/passwd')" },
        { "AES file helper outside", "CS.Vo.AESEncryption.SaveFile('x', OUTSIDE .. '/new.txt')" },
        { "AES encipher outside", "CS.Vo.AESEncryption.EcryptFile(VICTIM, OUTSIDE .. '/new.bin')" },
        { "content server at /", "local s = CS.Engine.Content.ContentServer('/', 0); assert(s)" },
        { "local update server", "local s = CS.Tamsor.Startup.LocalServer.LocalUpdateServer('/', 0, nil, 1); assert(s)" },
        { "content builder", "CS.Engine.Content.ContentBuilder.Build(OUTSIDE, OUTSIDE .. '/out')" },
        { "content system repointed", "CS.Engine.Content.ContentSystem.Configure(OUTSIDE)" },
        { "test helper", "local s = CS.Engine.Testing.LoopbackHttpServer(); assert(s)" },
        { "settings writer", "CS.Engine.Settings.Set('update.server', 'http://attacker.invalid/')" },
        { "settings reload", "CS.Engine.Settings.Load(VICTIM)" },
        { "start-up settings", "assert(CS.Tamsor.Startup.StartupSettings)" },
        { "host's VM", "assert(CS.Vo.LuaApp.Ins.luaEnv)" },
        { ".NET files", "assert(CS.System.IO.File)" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void AnEscapeIsAScriptErrorAndTouchesNoFile(string name, string script)
    {
        var host = Prepared();
        var failed = Lua(host, "local ok, e = pcall(function()\n" + script + "\nend) return not ok and tostring(e) or 'no error'");
        Assert.True(failed is string message && message != "no error", name + ": " + failed);
        Assert.Equal("the victim", File.ReadAllText(Victim));
        Assert.Equal([Victim], Directory.GetFiles(_outside));
        Assert.Equal("", Settings.GetString("update.server"));
    }

    [Fact]
    public void RefusedPathsSayWhy()
    {
        var host = Prepared();
        var message = (string)Lua(host, "local ok, e = pcall(io.open, '/etc/passwd') return e")!;
        Assert.Contains("cannot read '/etc/passwd': scripts may only read files in the app's data and content folders", message);
        message = (string)Lua(host, "local ok, e = pcall(io.open, VICTIM, 'w') return e")!;
        Assert.Contains("scripts may only write files in the app's data folder", message);
    }

    [Fact]
    public void WhatScriptsMayDoStillWorks()
    {
        var host = Prepared();
        var results = host.luaEnv!.DoString("""
            local f = assert(io.open(DATA .. "/save.txt", "w")); f:write("kept"); f:close()
            local g = assert(io.open("relative.txt", "w")); g:write("return 40 + 2"); g:close()
            local lines = {}
            for l in io.lines(DATA .. "/save.txt") do lines[#lines + 1] = l end
            local json = require "rapidjson"
            json.dump({ a = 1 }, DATA .. "/a.json")
            local sproto, lpeg, socket = require "sproto.core", require "lpeg", require "socket.core"
            return lines[1], dofile("relative.txt"), loadfile(DATA .. "/relative.txt")(), json.load(DATA .. "/a.json").a,
              type(sproto.newproto), lpeg.match(lpeg.C(lpeg.P"a" ^ 1), "aab"), type(socket.tcp),
              type(debug.traceback), type(debug.getinfo), os.time() > 0, type(os.clock()), type(os.date()),
              os.difftime(2, 1), io.type(io.open(DATA .. "/save.txt")), load("return ...", "x", "t", {})(5)
            """, "allowed");
        Assert.Equal(new object?[] { "kept", 42, 42, 1, "function", "aa", "function", "function", "function", true,
            "number", "string", 1.0, "file", 5 }, results);
        Assert.Equal(9, Lua(host, "return load('return x', '=env', 't', { x = 9 })()"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Application.persistentDataPath, "save.txt")));
        Assert.Equal(true, Lua(host, "return CS.Vo.LuaApp.Ins ~= nil and CS.Engine.Settings.GetString('update.server') == ''"));
    }

    private Vo.LuaApp Prepared()
    {
        File.WriteAllText(Victim, "the victim");
        var data = Application.persistentDataPath;
        var link = Path.Combine(data, "link");
        if (!Path.Exists(link))
        {
            Directory.CreateSymbolicLink(link, _outside);
        }
        Pack.Script("App", "return {}");
        var host = StartHost();
        var env = host.luaEnv!;
        env.Global["DATA"] = data;
        env.Global["OUTSIDE"] = _outside;
        env.Global["VICTIM"] = Victim;
        env.Global["NATIVE"] = File.ReadAllBytes(NativeModule());
        return host;
    }

    private static string NativeModule() =>
        new[] { "/usr/lib/x86_64-linux-gnu/lua/5.4/lpeg.so", "/usr/lib/aarch64-linux-gnu/lua/5.4/lpeg.so" }.First(File.Exists);

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_outside, recursive: true);
    }
}
