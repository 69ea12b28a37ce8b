/*
 * Tests how require finds modules through custom loaders and managed openers, and how precompiled
 * chunks are refused. Loaders receive the requested name by reference and return source bytes, or
 * null to let the next one try. Openers get the raw Lua state and leave the module on its stack.
 * Each test uses a new environment, so neither loaders nor loaded modules carry over.
 */
using System.Text;
using Engine.Scripting;

namespace Engine.Tests.Scripting;

public class ModuleTests
{
    [Fact]
    public void CustomLoadersSeeTheExactNameAndFallThrough()
    {
        using var env = new LuaEnv();
        var asked = new List<string>();
        env.AddLoader((ref string path) =>
        {
            asked.Add(path);
            // The chunk receives the module name and the loader's path as its two arguments and
            // returns both, which lets the test see what require passed on.
            return path == "Game/SystemSkillEditor" ? Encoding.UTF8.GetBytes("return { name = ..., file = select(2, ...) }") : null;
        });
        env.AddLoader((ref string path) =>
        {
            if (path != "Game.Second")
            {
                return null;
            }
            // Changing the path renames the chunk, which is why the error raised by this module
            // starts with "second.lua:1:" instead of the required name.
            path = "second.lua";
            return Encoding.UTF8.GetBytes("error('from second')");
        });
        var results = env.DoString("""
            local m = require("Game/SystemSkillEditor")
            assert(rawequal(m, require("Game/SystemSkillEditor")), "loaded once")
            local ok, missing = pcall(require, "Game.SystemSkillEditor")
            local ok2, failing = pcall(require, "Game.Second")
            return m.name, m.file, ok, missing, ok2, failing
            """);
        Assert.Equal("Game/SystemSkillEditor", results[0]);
        Assert.Equal("Game/SystemSkillEditor", results[1]);
        Assert.Equal(false, results[2]);
        // The dotted name is passed unchanged, no loader matched it, and the other searchers were tried.
        Assert.Contains("no custom loader provides 'Game.SystemSkillEditor'", (string)results[3]!);
        Assert.Contains("no field package.preload['Game.SystemSkillEditor']", (string)results[3]!);
        Assert.Equal(false, results[4]);
        Assert.Contains("second.lua:1: from second", (string)results[5]!);
        // The first loader sees every lookup, as it was added first. "Game/SystemSkillEditor"
        // appears once although it is required twice, because the second require finds the module
        // already loaded.
        Assert.Equal(["Game/SystemSkillEditor", "Game.SystemSkillEditor", "Game.Second"], asked);
    }

    [Fact]
    public void ManagedOpenersSeeTheStateThroughKeraLua()
    {
        using var env = new LuaEnv();
        env.AddBuildin("answer", L =>
        {
            var lua = KeraLua.Lua.FromIntPtr(L);
            lua.NewTable();
            // Pushing 42 puts the table at index -2. SetField takes the number off again, so the
            // table is on top, and returning 1 hands it over as the module.
            lua.PushInteger(42);
            lua.SetField(-2, "value");
            return 1;
        });
        Assert.Equal(new object?[] { 42, true }, env.DoString("local m = require 'answer' return m.value, package.loaded.answer == m"));
        Assert.Same(env, LuaEnv.FromState(env.State));
    }

    [Fact]
    public void BinaryChunksAreRefused()
    {
        using var env = new LuaEnv();
        // A precompiled chunk, as string.dump would give (scripts have no string.dump).
        var dumped = new byte[] { 0x1b, (byte)'L', (byte)'u', (byte)'a', 0x54, 0, 0x19, 0x93, 0x0d, 0x0a, 0x1a, 0x0a, 4, 8, 8 };
        env.Global["dumped"] = dumped;
        // Tries load with no mode, with "b" and with "bt". All three must return nil and a
        // message, so a script cannot allow binary chunks by asking for them.
        var results = env.DoString("""
            local f, err = load(dumped)
            local g, err2 = load(dumped, "x", "b")
            local h, err3 = load(dumped, "x", "bt")
            return f == nil and g == nil and h == nil, err, err2, err3, string.dump
            """);
        Assert.Equal(true, results[0]);
        Assert.Contains("attempt to load a binary chunk", (string)results[1]!);
        Assert.Contains("attempt to load a binary chunk", (string)results[2]!);
        Assert.Contains("attempt to load a binary chunk", (string)results[3]!);
        Assert.Null(results[4]);
        // The host's own DoString applies the same text-only rule, but reports it by throwing
        // instead of returning nil.
        var e = Assert.Throws<LuaException>(() => env.DoString(dumped, "bin"));
        Assert.Contains("attempt to load a binary chunk (mode is 't')", e.Message);
    }
}
