/*
 * Runs one Lua chunk in a started host to check that position and rotation components come back as
 * separate Lua results.
 */
using Engine;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Util;

public sealed class TransformUtilScriptTests : HostFixture
{
    [Fact]
    public void ScriptsGetEachComponentAsItsOwnResultAndSetWithSeparateFloats()
    {
        Pack.Script("App", "return {}").Script("Game/SystemSkillEditor", "return {}");
        var host = StartHost();
        var box = new GameObject("Box");
        box.transform.position = new Vector3(1, 2, 3);

        // %g drops trailing zeros, so a float 1.0 prints as "1".
        var text = Lua(host, """
            local tf = CS.Engine.GameObject.Find("Box").transform
            local x, y, z = CS.Vo.TransformUtil.GetPosition(tf)
            CS.Vo.TransformUtil.SetLocalScale(tf, 2, 3, 4)
            local a, b, c, d = CS.Vo.TransformUtil.GetRotation(tf)
            local sx, sy = CS.Vo.EngineUtil.GetUIPosFromWorldPosition(nil, nil, 1, 2, 3)
            return string.format("%g %g %g | %g %g %g %g | %g %g | %s", x, y, z, a, b, c, d, sx, sy, tostring(CS.CTools.FileIsExists("../x")))
            """);

        // The rotation was never set, so it reads as identity, 0 0 0 1; the nil arguments give 0
        // 0, not an error.
        Assert.Equal("1 2 3 | 0 0 0 1 | 0 0 | false", text);
        // Read from the C# object because the script's text leaves the scale out.
        Assert.Equal(new Vector3(2, 3, 4), box.transform.localScale);
    }
}
