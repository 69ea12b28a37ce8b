using System.Net.Sockets;

namespace Tamsor.Tests.Net;

/// <summary>
/// A loopback port whose accept queue is full: the kernel drops further connects unanswered, which is
/// how an unreachable server looks to the client.
/// </summary>
internal sealed class UnansweredServer : IDisposable
{
    private readonly LoopbackServer listener = new(backlog: 0);
    private readonly List<Socket> fillers = new();

    public UnansweredServer()
    {
        for (int i = 0; i < 3; i++)
        {
            var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            fillers.Add(filler);
            _ = filler.ConnectAsync("127.0.0.1", listener.Port);
        }
        // Give the fillers' handshakes time to take the queue's places before the socket under test comes.
        Thread.Sleep(50);
    }

    public int Port => listener.Port;

    public void Dispose()
    {
        fillers.ForEach(f => f.Dispose());
        listener.Dispose();
    }
}
