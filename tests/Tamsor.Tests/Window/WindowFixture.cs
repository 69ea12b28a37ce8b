using Engine.Raylib;

namespace Tamsor.Tests.Window;

/// <summary>Opens the hidden window and its GL device once for the collection; says why when there is no display.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly RaylibWindowBackend? _window;

    public WindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Problem = "no display";
            return;
        }
        try
        {
            _window = new RaylibWindowBackend(64, 64, "Tamsor tests", hidden: true, vsync: false);
            Device = new RaylibGraphicsDevice();
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            Problem = "no display (" + e.Message + ")";
        }
    }

    public RaylibGraphicsDevice? Device { get; }

    public string? Problem { get; }

    /// <summary>The device, or a skipped test when there is no window.</summary>
    public RaylibGraphicsDevice Require()
    {
        if (Device is null)
        {
            Assert.Skip(Problem ?? "no display");
        }
        return Device!;
    }

    public void Dispose() => _window?.Dispose();
}
