/*
 * Checks that a new LuaEnv hides os.execute, os.exit and io.popen from scripts while os.time is
 * still there.
 */
using Engine.Scripting;

namespace Engine.Tests.Scripting;

public class SandboxProcessTests
{
    [Fact]
    public void ScriptsCannotStartProcessesOrEndTheProgram()
    {
        using var env = new LuaEnv();
        var results = env.DoString("return os.execute, os.exit, io.popen, os.time ~= nil", "sandbox");
        Assert.Equal(new object?[] { null, null, null, true }, results);
    }
}
