using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Tweening;

/// <summary>A headless frame loop with exact eighth-second frames and the engine log captured.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 0.125f;

    private protected TweenFixture()
    {
        Log = new LogCapture();
        Host = new HeadlessHost(Frame);
    }

    protected HeadlessHost Host { get; }

    private protected LogCapture Log { get; }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    protected void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    protected void AssertNoErrors() =>
        Assert.DoesNotContain(Log.Lines, l => l.Type is LogType.Error or LogType.Exception or LogType.Warning);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
