using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Vo;

/// <summary>
/// Sends one link's frames in order, one operation at a time, through a single reused operation
/// object: no task, closure or buffer is made per frame. Counts the bytes handed over but not yet
/// sent, so the caller can refuse a frame that would pile up too much, and drops every reference to
/// a frame once it is sent. Start failures go back to the caller when it started the send itself;
/// later ones go to <c>failed</c> from the completing thread. Nothing is reported once the link was
/// closed here.
/// </summary>
internal sealed class FrameSender
{
    private readonly Socket socket;
    private readonly SocketAsyncEventArgs operation = new(unsafeSuppressExecutionContextFlow: true);
    private readonly ConcurrentQueue<byte[]> frames = new();
    private readonly Action<string> failed;

    // Frames queued or in flight; whoever raises it from 0 owns the send turn until it falls to 0 again.
    private int queued;
    private long pendingBytes;
    private int inFlightLength;
    private volatile bool closed;

    public FrameSender(Socket socket, Action<string> failed)
    {
        this.socket = socket;
        this.failed = failed;
        operation.Completed += (_, e) => Completed(e);
    }

    /// <summary>Bytes handed to <see cref="Enqueue"/> and not yet sent.</summary>
    public long PendingBytes => Interlocked.Read(ref pendingBytes);

    /// <summary>Queues a frame; returns the message of a failure to start sending it at once, or null.</summary>
    public string? Enqueue(byte[] frame)
    {
        Interlocked.Add(ref pendingBytes, frame.Length);
        frames.Enqueue(frame);
        return Interlocked.Increment(ref queued) == 1 ? SendQueued() : null;
    }

    /// <summary>Stops sending: frames still queued are dropped; the OS socket is closed by the caller.</summary>
    public void Close() => closed = true;

    // Runs while holding the send turn; a send that completes at once goes on with the next frame here.
    private string? SendQueued()
    {
        string? startFailure = null;
        while (true)
        {
            frames.TryDequeue(out var frame);
            bool pending = false;
            if (frame is not null && !closed)
            {
                try
                {
                    inFlightLength = frame.Length;
                    operation.SetBuffer(frame, 0, frame.Length);
                    pending = socket.SendAsync(operation);
                    if (!pending)
                    {
                        Report(operation.SocketError);
                    }
                }
                catch (ObjectDisposedException)
                {
                    closed = true;
                }
                catch (Exception e)
                {
                    startFailure ??= e.Message;
                }
            }
            else if (frame is not null)
            {
                inFlightLength = frame.Length;
            }
            if (pending)
            {
                return startFailure;
            }
            if (Finished())
            {
                return startFailure;
            }
        }
    }

    private void Completed(SocketAsyncEventArgs e)
    {
        Report(e.SocketError);
        if (!Finished())
        {
            var startFailure = SendQueued();
            if (startFailure is not null && !closed)
            {
                failed(startFailure);
            }
        }
    }

    // Lets go of the sent frame; true when no frame is left, which gives up the send turn.
    private bool Finished()
    {
        operation.SetBuffer(null, 0, 0);
        Interlocked.Add(ref pendingBytes, -inFlightLength);
        inFlightLength = 0;
        return Interlocked.Decrement(ref queued) == 0;
    }

    private void Report(SocketError error)
    {
        if (error is SocketError.Success or SocketError.OperationAborted || closed)
        {
            return;
        }
        failed(new SocketException((int)error).Message);
    }
}
