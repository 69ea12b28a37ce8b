/*
 * Covers changes of resolution with and without a window, which is represented by
 * ResolutionHandler. Tests start from the reset state of 1280 by 720, not full screen. Without a
 * handler the new size is stored directly, and with one the request is only passed on.
 */
namespace Engine.Tests.Services;

[Collection(EngineStateCollection.Name)]
public sealed class ScreenTests : ServiceTest
{
    [Fact]
    public void WithoutAWindowTheNewSizeAppliesAtOnce()
    {
        Screen.SetResolution(1079, 1536, true);

        Assert.Equal((1079, 1536, true), (Screen.width, Screen.height, Screen.fullScreen));
    }

    [Fact]
    public void AWindowGetsTheRequestAndReportsTheSizeItself()
    {
        var requests = new List<(int, int, bool)>();
        Screen.ResolutionHandler = (w, h, f) => requests.Add((w, h, f));

        Screen.SetResolution(640, 360, false);
        // Setting the flag alone sends a request with the current size. That is still 1280 by 720,
        // because the handler has not reported the 640 by 360 asked for before.
        Screen.fullScreen = true;

        Assert.Equal([(640, 360, false), (1280, 720, true)], requests);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, -1)]
    public void ASizeThatIsNoSizeIsRefused(int width, int height)
    {
        Screen.SetResolution(width, height, true);

        Assert.Equal((1280, 720, false), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.Single(Log.Of(LogType.Error));
    }
}
