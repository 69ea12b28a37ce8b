namespace Engine.Tests.Services;

/// <summary>
/// Starts and ends every test with the services in their start-up state, capturing the log between.
/// Derived classes join <see cref="EngineStateCollection"/>.
/// </summary>
public abstract class ServiceTest : IDisposable
{
    private protected ServiceTest() => ServiceState.ResetAll();

    private protected LogCapture Log { get; } = new();

    public virtual void Dispose()
    {
        ServiceState.ResetAll();
        Log.Dispose();
    }
}
