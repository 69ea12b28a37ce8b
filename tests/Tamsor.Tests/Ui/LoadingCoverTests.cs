/*
 * Checks what a LoadingCoverAnime writes to its material and what it calls on a bound Lua class
 * while it fades in and out. Cover builds the object, with or without the script, and each test
 * then starts a fade, steps the host's time and reads the result. The Lua handlers append notes to
 * Calls, separated by '|', and each note carries the engine time, so the tests can check when a
 * call came as well as whether it came.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Ui;

public class LoadingCoverTests : BindingFixture
{
    private (LoadingCoverAnime Cover, Material Material) Cover(bool withScript)
    {
        // A note is a word, a space and the time with two decimals, such as "roll 2.02"; the tests
        // cut it apart by those fixed prefix lengths.
        Class("Cover", "OnRepeatRoll = function(self) note('roll ' .. string.format('%.2f', CS.Engine.Time.time)) end,"
            + "OnFadeInDone = function(self) note('in ' .. string.format('%.2f', CS.Engine.Time.time)) end,"
            + "OnFadeOutDone = function(self) note('out ' .. string.format('%.2f', CS.Engine.Time.time)) end");
        var go = new GameObject("Cover");
        // Inactive until the script name, material and image are set, so that nothing wakes up
        // half configured.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var material = new Material(Shader.Find("Unlit/Color"));
        image.material = material;
        if (withScript)
        {
            go.AddComponent<Vo.LuaBehaviour>().script = "Cover";
        }
        var cover = go.AddComponent<LoadingCoverAnime>();
        cover.animeImg = image;
        go.SetActive(true);
        return (cover, material);
    }

    [Fact]
    public void AFadeInRollsAfterItsTimeAndReportsDoneTwoSecondsLater()
    {
        var (cover, m) = Cover(withScript: true);
        Assert.Equal((1.01f, 0f), (m.GetFloat("_cover"), m.GetFloat("_speed")));
        Host.Step();
        cover.FadeIn(3f, 1);
        Assert.Equal(3f, m.GetFloat("_density"));
        Host.StepSeconds(1);
        // Linear: half-way after half the time.
        Assert.InRange(m.GetFloat("_cover"), 0.45f, 0.56f);
        // 2.05 seconds have now passed, just over the length of the fade, so the cover has reached
        // 0 and the roll has begun.
        Host.StepSeconds(1.05);
        Assert.Equal((0f, -0.05f), (m.GetFloat("_cover"), m.GetFloat("_speed")));
        Host.StepSeconds(2.1);
        var calls = Calls.Split('|');
        Assert.Equal(2, calls.Length);
        // The slices skip "roll " (5 characters) and "in " (3), leaving only the time.
        Assert.InRange(double.Parse(calls[0][5..], System.Globalization.CultureInfo.InvariantCulture), 2.0, 2.1);
        Assert.InRange(double.Parse(calls[1][3..], System.Globalization.CultureInfo.InvariantCulture), 4.0, 4.15);
        Assert.StartsWith("roll", calls[0], StringComparison.Ordinal);
        Assert.StartsWith("in", calls[1], StringComparison.Ordinal);

        cover.FadeOut(0);
        Host.StepSeconds(1);
        Assert.InRange(m.GetFloat("_cover"), -1.0f, -0.05f);
        Host.StepSeconds(1.1);
        Assert.Equal((1.01f, 0f), (m.GetFloat("_cover"), m.GetFloat("_speed")));
        Assert.StartsWith("out", Calls.Split('|')[2], StringComparison.Ordinal);
    }

    [Fact]
    public void AFadeOutDuringAFadeInLetsBothDeliverTheirCalls()
    {
        var (cover, _) = Cover(withScript: true);
        Host.Step();
        cover.FadeIn(1f, 0);
        Host.StepSeconds(1);
        // One second in, the fade-in is only half done; five more seconds leave room for the calls
        // of both fades, whose order is left open.
        cover.FadeOut(0);
        Host.StepSeconds(5);
        var order = Calls.Split('|').Select(c => c.Split(' ')[0]).ToList();
        Assert.Equal(3, order.Count);
        Assert.Contains("roll", order);
        Assert.Contains("in", order);
        Assert.Contains("out", order);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithoutAScriptBindingTheFadesRunAndCallNothing()
    {
        var (cover, m) = Cover(withScript: false);
        Host.Step();
        cover.FadeIn(2f, 0);
        // Longer than the two seconds of fading plus the two until done is reported.
        Host.StepSeconds(4.5);
        Assert.Equal(-0.05f, m.GetFloat("_speed"));
        cover.FadeOut(0);
        Host.StepSeconds(2.5);
        Assert.Equal(1.01f, m.GetFloat("_cover"));
        Assert.Equal("", Calls);
        Assert.Empty(Errors);
    }
}
