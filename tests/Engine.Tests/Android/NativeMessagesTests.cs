using Engine.Android;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Android;

public sealed class NativeMessagesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_message_sent_from_any_thread_reaches_the_named_objects_components_on_the_main_thread_next_frame()
    {
        var go = new GameObject("Receiver");
        var first = go.AddComponent<Listener>();
        var second = go.AddComponent<Listener>();
        go.AddComponent<Deaf>();
        _host.Step();

        var sender = new Thread(() =>
        {
            NativeMessages.Send("Receiver", "OnNative", "one");
            NativeMessages.Send("Receiver", "OnNative", "two");
            NativeMessages.Send("Receiver", "Unknown", "x");
        });
        sender.Start();
        // Join guarantees that all three sends have finished, so the empty list below proves that
        // Send does not deliver by itself, not that the thread was late.
        sender.Join();
        Assert.Empty(first.Received);

        _host.Step();
        Assert.Equal(["one", "two"], first.Received);
        Assert.Equal(["one", "two"], second.Received);
        Assert.True(first.OnMainThread);
        // Neither "Unknown", which no component handles, nor Deaf, which lacks OnNative, may cause
        // an error.
        Assert.Empty(_log.Of(LogType.Error));
        Assert.Empty(_log.Of(LogType.Exception));
    }

    [Fact]
    public void A_message_for_an_object_that_is_not_there_is_dropped_with_a_warning()
    {
        NativeMessages.Send("Nobody", "OnNative", "lost");
        _host.Step();
        Assert.Equal(["NativeMessages: no active object named \"Nobody\" for OnNative; message dropped"], _log.Of(LogType.Warning));
        Assert.Empty(_log.Of(LogType.Error));
    }

    private sealed class Listener : GameBehaviour
    {
        public List<string?> Received { get; } = new();

        public bool OnMainThread { get; private set; }

        public void OnNative(string? text)
        {
            OnMainThread = MainThread.IsMainThread;
            Received.Add(text);
        }
    }

    private sealed class Deaf : GameBehaviour
    {
    }
}
