/*
 * Assigns a socket's handlers, so any a test sets afterwards replace these, and turns each call
 * into a text that tests count or match by prefix.
 */
using System.Text;
using Vo;

namespace Tamsor.Tests.Net;

/// <summary>Writes down, in order, every handler call a socket makes.</summary>
internal sealed class SocketRecorder
{
    public readonly List<string> Events = new();

    public SocketRecorder(TcpSocket socket)
    {
        socket.onopen = () => Events.Add("open");
        socket.onclose = () => Events.Add("close");
        socket.onerror = text => Events.Add("error:" + (text ?? "<none>"));
        // The cast makes this recorder fit only sockets that parse sproto packets.
        socket.onmessage = packet => Events.Add("message:" + Encoding.UTF8.GetString(((SprotoPacket)packet).GetBuffer()));
    }

    public bool Saw(string prefix) => Events.Any(e => e.StartsWith(prefix, StringComparison.Ordinal));
}
