using Engine.Scripting;
using Engine.Tests.Scripting.Fixtures;

namespace Engine.Tests.Scripting;

/// <summary>Environments for the bridge tests: the fixtures of this assembly exposed, as <c>F</c>.</summary>
internal static class TestLua
{
    public static LuaEnv NewEnv()
    {
        LuaEnv.ExposeAssembly(typeof(Ship).Assembly);
        LuaEnv.AddExtensionMethods(typeof(ShipExtensions));
        var env = new LuaEnv();
        env.DoString("F = CS.Engine.Tests.Scripting.Fixtures");
        return env;
    }
}
