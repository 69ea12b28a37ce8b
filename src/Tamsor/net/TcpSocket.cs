using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Vo;

/// <summary>
/// A TCP link to a numeric address, falling back to the added proxies in order when the direct connect
/// fails. Connects, reads and sends complete on pool threads and only queue their results; the script
/// handlers run on the main thread from <see cref="ISocket.Update"/>.
/// </summary>
public partial class TcpSocket : ISocket
{
    private const int ReceiveBufferSize = 1_048_576;

    /// <summary>Setting: the most bytes one socket may have handed over for sending and not yet sent.</summary>
    public const string SendLimitSetting = "net.socketSendLimitBytes";

    private const int DefaultSendLimit = 16 * 1024 * 1024;

    private static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromMilliseconds(5000);

    /// <summary>Address hook the scripts may set; applied to every address before it is parsed.</summary>
    public static GetIPv6? getIPv6;

    private readonly ConcurrentQueue<IPacket> packets = new();
    private readonly Queue<IProxy> mProxies = new();
    private readonly TimeSpan connectTimeout;
    private readonly long sendLimit;
    private readonly Action<string> sendFailed;
    private volatile Socket? socket;
    private FrameSender? sender;
    private string mIP = "";
    private int mPort;

    /// <summary>"address:port" of the server; informational.</summary>
    public string host = "";

    public Action? onopen;

    public Action<IPacket>? onmessage;

    public Action? onclose;

    /// <summary>Gets the failure text, or null when there is none.</summary>
    public Action<string?>? onerror;

    public TcpSocket(string ip, int port)
        : this(ip, port, DefaultConnectTimeout)
    {
    }

    internal TcpSocket(string ip, int port, TimeSpan connectTimeout)
    {
        this.connectTimeout = connectTimeout;
        sendLimit = Settings.GetInt(SendLimitSetting, DefaultSendLimit);
        sendFailed = SendFailed;
        Connect(ip, port);
        if (Application.isPlaying)
        {
            SocketManager.Ins.AddSocket(this);
        }
    }

    /// <summary>Bytes handed over for sending and not yet sent.</summary>
    internal long PendingSendBytes => sender?.PendingBytes ?? 0;

    /// <summary>The connected OS socket: set when the open event is handled, cleared by close.</summary>
    public Socket? Socket => socket;

    /// <summary>Has to be set before the open event is handled, that is in the frame that created the socket.</summary>
    public IPacketParser? PacketParser { get; set; }

    /// <summary>Queues a proxy to try after the direct connect fails; it is pointed at this socket's server.</summary>
    public void AddProxy(IProxy proxy)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        proxy.IntranetIP = mIP;
        proxy.IntranetPort = mPort;
        mProxies.Enqueue(proxy);
    }

    /// <summary>
    /// Sends a whole frame (prefix and body) built by the script. Before the link is open and after it
    /// is closed the frame is dropped. A frame that would take the bytes waiting to be sent past the
    /// socket's limit is refused with a send failure, so a peer that stops reading cannot make the
    /// game hold an ever-growing queue.
    /// </summary>
    public void Send(byte[] frame)
    {
        var s = socket;
        var frames = sender;
        if (s is null || frames is null || !s.Connected || frame is null)
        {
            return;
        }
        string? failure;
        try
        {
            var parser = PacketParser ?? throw new InvalidOperationException("the socket to " + host + " has no packet parser");
            var bytes = parser.Pack(frame);
            failure = frames.PendingBytes + bytes.Length > sendLimit
                ? string.Format(CultureInfo.InvariantCulture,
                    "{0} bytes are still waiting to be sent; {1} more would pass this socket's limit of {2} bytes (setting {3})",
                    frames.PendingBytes, bytes.Length, sendLimit, SendLimitSetting)
                : frames.Enqueue(bytes);
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        catch (Exception e)
        {
            failure = e.Message;
        }
        if (failure is not null)
        {
            Run(onerror, "发送失败：" + failure);
        }
    }

    protected override void OnSocketEvent(SocketEvent e)
    {
        switch (e.type)
        {
            case SocketEventType.ConnectSuccessed:
                Open(e.data as Socket);
                break;
            case SocketEventType.ConnectFailed:
                // A closed socket starts no further attempts.
                if (!isClose && mProxies.TryDequeue(out var proxy))
                {
                    ConnectAttempt(proxy.IP, proxy.Port, proxy);
                }
                else
                {
                    Run(onerror, e.data as string);
                }
                break;
            case SocketEventType.Error:
                Run(onerror, e.data as string);
                break;
            case SocketEventType.Close:
                Close();
                break;
        }
    }

    protected override bool HasMessages => !packets.IsEmpty;

    protected override void OnHandleMessage()
    {
        while (packets.TryDequeue(out var packet))
        {
            Run(onmessage, packet);
        }
    }

    protected override void CloseSocket()
    {
        Run(onclose);
        var s = socket;
        socket = null;
        sender?.Close();
        sender = null;
        if (s is not null)
        {
            ShutLater(s);
        }
    }

    private void Connect(string ip, int port)
    {
        mIP = ip;
        mPort = port;
        host = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", ip, port);
        mProxies.Clear();
        ConnectAttempt(ip, port, null);
    }

    private void ConnectAttempt(string ip, int port, IProxy? proxy)
    {
        Socket? s = null;
        try
        {
            var hook = getIPv6;
            if (hook is not null)
            {
                ip = hook(ip, port);
            }
            var address = IPAddress.Parse(ip);
            var endPoint = new IPEndPoint(address, port);
            s = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            s.NoDelay = true;
            s.ExclusiveAddressUse = true;
            s.LingerState = new LingerOption(true, 1);
            s.ReceiveBufferSize = ReceiveBufferSize;
            s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
            var attempt = new ConnectState(s, proxy);
            // Off the main thread from the start: a loopback connect can complete at once, and a proxy handshake blocks.
            _ = Task.Run(() => ConnectAsync(attempt, endPoint));
        }
        catch (Exception e)
        {
            s?.Dispose();
            Debug.LogException(e);
        }
    }

    private async Task ConnectAsync(ConnectState attempt, IPEndPoint endPoint)
    {
        var s = attempt.socket;
        string? failure;
        bool open = false;
        using (var timeout = new CancellationTokenSource(connectTimeout))
        {
            try
            {
                await s.ConnectAsync(endPoint, timeout.Token).ConfigureAwait(false);
                open = s.Connected && (attempt.state is null || Handshake(attempt.state, s));
                failure = null;
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException
                || e is SocketException { SocketErrorCode: SocketError.OperationAborted })
            {
                failure = "connect timeout";
            }
            catch (Exception e)
            {
                failure = e.Message;
            }
        }
        if (!open)
        {
            s.Dispose();
            AddSocketEvent(new SocketEvent { type = SocketEventType.ConnectFailed, data = failure });
        }
        else if (isClose)
        {
            // The script closed the socket while this attempt was pending: it never opens.
            Shut(s);
        }
        else
        {
            var e = CreateSocketEvent();
            e.data = s;
            AddSocketEvent(e);
        }
    }

    private static bool Handshake(IProxy proxy, Socket s)
    {
        try
        {
            return proxy.Connect(s);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }

    private void Open(Socket? s)
    {
        if (s is null)
        {
            Debug.LogError("open event for " + host + " carries no socket");
            return;
        }
        if (isClose)
        {
            ShutLater(s);
            return;
        }
        sender = new FrameSender(s, sendFailed);
        socket = s;
        Run(onopen);
        Recevie();
    }

    private void Recevie()
    {
        var s = socket;
        if (s is not null)
        {
            // Reads that complete at once would otherwise run the parser on the main thread.
            ThreadPool.UnsafeQueueUserWorkItem(static link => link.Item1.StartReceiving(link.Item2), (this, s), preferLocal: false);
        }
    }

    // One operation object serves every read of the link: no task, box or closure per read.
    private void StartReceiving(Socket s)
    {
        var read = new SocketAsyncEventArgs(unsafeSuppressExecutionContextFlow: true) { UserToken = s };
        read.Completed += (_, e) =>
        {
            if (Received(e))
            {
                ReceiveNext(e);
            }
        };
        ReceiveNext(read);
    }

    // Each read asks for exactly the rest of the current prefix or body, so the parser never splits bytes.
    // Reads that complete at once are handled in this loop; one that waits goes on in its completion.
    private void ReceiveNext(SocketAsyncEventArgs read)
    {
        var s = (Socket)read.UserToken!;
        while (true)
        {
            bool pending;
            try
            {
                var parser = PacketParser ?? throw new InvalidOperationException("the socket to " + host + " has no packet parser");
                var stream = parser.GetStream();
                int position = (int)stream.Position;
                read.SetBuffer(stream.GetBuffer(), position, (int)stream.Length - position);
                pending = s.ReceiveAsync(read);
            }
            catch (Exception e)
            {
                ReceiveFailed(s, e);
                StopReceiving(read);
                return;
            }
            if (pending || !Received(read))
            {
                return;
            }
        }
    }

    // Takes in one finished read; false when the link will not be read again.
    private bool Received(SocketAsyncEventArgs read)
    {
        var s = (Socket)read.UserToken!;
        if (read.SocketError != SocketError.Success)
        {
            ReceiveFailed(s, new SocketException((int)read.SocketError));
            StopReceiving(read);
            return false;
        }
        int count = read.BytesTransferred;
        if (count == 0)
        {
            if (ReferenceEquals(socket, s))
            {
                AddSocketEvent(new SocketEvent { type = SocketEventType.Close });
            }
            StopReceiving(read);
            return false;
        }
        try
        {
            var packet = PacketParser!.Unpack(count);
            if (packet is not null)
            {
                packets.Enqueue(packet);
                Nudge();
            }
        }
        catch (CryptographicException e)
        {
            Debug.LogException(e);
        }
        catch (Exception e)
        {
            ReceiveFailed(s, e);
            StopReceiving(read);
            return false;
        }
        return true;
    }

    // The link will never be read again: its window need not outlive it, even if the script keeps the parser.
    private void StopReceiving(SocketAsyncEventArgs read)
    {
        read.SetBuffer(null, 0, 0);
        read.UserToken = null;
        read.Dispose();
        (PacketParser as IReleasableWindow)?.ReleaseWindow();
    }

    // A link that can no longer be read is reported and closed; a failure caused by closing it here is not news.
    private void ReceiveFailed(Socket s, Exception e)
    {
        if (IsClosedHere(s, e))
        {
            return;
        }
        AddSocketEvent(new SocketEvent { type = SocketEventType.Error, data = e.Message });
        AddSocketEvent(new SocketEvent { type = SocketEventType.Close });
    }

    // A send that failed after it started (pool thread) reaches onerror in a later frame.
    private void SendFailed(string message) => AddSocketEvent(new SocketEvent { type = SocketEventType.Error, data = message });

    private bool IsClosedHere(Socket s, Exception e) =>
        e is ObjectDisposedException
        || e is SocketException { SocketErrorCode: SocketError.OperationAborted }
        || !ReferenceEquals(socket, s);

    // The close may wait out the linger for a peer that stopped reading; no frame waits with it.
    private static void ShutLater(Socket s) => ThreadPool.UnsafeQueueUserWorkItem(Shut, s, preferLocal: false);

    private static void Shut(Socket s)
    {
        try
        {
            s.Shutdown(SocketShutdown.Both);
        }
        catch (Exception)
        {
            // Not connected any more, or already closed: closing below is all that is left to do.
        }
        try
        {
            s.Close();
        }
        catch (Exception)
        {
            // Nothing more can be done for a socket that fails to close.
        }
    }
}
