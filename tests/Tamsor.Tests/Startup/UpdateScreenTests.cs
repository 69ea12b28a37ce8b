/*
 * Exercises the update screen without the update driver, by loading the sample's template and
 * placing it under the startup canvas. MakeScreen starts the rig and returns the component; the
 * tests then call its methods directly or step frames and read its texts. The rigs are made with
 * agreed: false, which keeps the gate waiting at its agreement message instead of running an
 * update of its own.
 */
using System.Globalization;
using Engine;
using Engine.Serialization;
using Vo;

namespace Tamsor.Tests.Startup;

/// <summary>The sample's update screen on its own, in the first scene (English translations).</summary>
public class UpdateScreenTests
{
    private static UpdateUI MakeScreen(GateRig rig)
    {
        // The rig must start first, because the canvas looked up below belongs to the scene it
        // loads.
        rig.Start();
        var template = Templates.Load(Path.Combine(GateRig.SampleContent, "UI", "UpdateUI.json"))!;
        return Object.Instantiate(template, GameObject.Find("StartupCanvas")!.transform).GetComponent<UpdateUI>()!;
    }

    [Fact]
    public void TheQuestionAndTheProgressShowTheirTexts()
    {
        using var rig = new GateRig(agreed: false);
        var screen = MakeScreen(rig);
        Assert.False(screen.downAskPanel!.activeSelf);
        Assert.False(screen.percentText!.gameObject.activeSelf);
        Assert.Equal("Checking for updates...", screen.tipsText!.text);
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so the points expected below prove that the texts ignore
        // the user's culture.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var asking = screen.OnAskDown(1048576, _ => { });
            // OnAskDown is an iterator: calling it runs nothing, and this first step carries it to
            // the point where the question is shown. 1048576 bytes are exactly 1.00MB.
            asking.MoveNext();
            Assert.True(screen.downAskPanel.activeSelf);
            Assert.Equal("New content is available (1.00MB). Download it now?", screen.askText!.text);

            screen.OnDownPercent(0.5f);
            Assert.Equal(0.5f, screen.percentSlider!.value);
            Assert.True(screen.percentText.gameObject.activeSelf);
            Assert.Equal("Downloaded 50.00%", screen.percentText.text);
            Assert.Equal("Downloading content...", screen.tipsText.text);

            // A fraction of 1 moves the tip from downloading to loading, while 0.5 keeps it at
            // downloading.
            screen.OnDownPercent(1f);
            Assert.Equal("Downloaded 100.00%", screen.percentText.text);
            Assert.Equal("Loading content...", screen.tipsText.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void NothingToDownloadGoesStraightToLoadingAndTheScreenGoes()
    {
        using var rig = new GateRig(agreed: false);
        var screen = MakeScreen(rig);
        var completed = 0;
        screen.onDownCompleted = () => completed++;
        // Taken now because the screen is destroyed before the text is read.
        var tips = screen.tipsText!;

        // With no driver the size is 0, so the screen skips the question and the percentage,
        // reports completion once and removes itself.
        Assert.True(rig.StepUntil(() => !Object.IsAlive(screen)));
        Assert.Equal(1, completed);
        Assert.Equal("Loading content...", tips.text);
        Assert.Contains("UpdateUI DownSize: 0", rig.Log.All);
        Assert.DoesNotContain("UpdateUI askDown : True", rig.Log.All);
        Assert.False(screen.percentText!.gameObject.activeSelf);
    }

    [Fact]
    public void AFailureWithoutADriverKeepsTheScreenWithItsText()
    {
        using var rig = new GateRig(agreed: false);
        var screen = MakeScreen(rig);
        rig.Host.Step();
        screen.OnDownFail();
        // In these frames an undisturbed screen would finish and go, as in the test above; the
        // failure must stop that and leave its text readable.
        rig.Host.Step(10);
        Assert.True(Object.IsAlive(screen));
        Assert.Equal("The content update failed", screen.tipsText!.text);
    }

    /// <summary>
    /// Both rows pass the same bytes, so only the platform's verdict can explain the result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheUpdateCertificateFollowsThePlatformsVerdict(bool platformAccepts)
    {
        using var handler = new AcceptUpdateCertificate();
        Assert.Equal(platformAccepts, handler.ValidateCertificate(new byte[] { 0x30, 0x82 }, platformAccepts));
    }
}
