using System.Net.Sockets;

namespace Vo;

/// <summary>A proxy a socket falls back to when the direct connect fails.</summary>
public abstract class IProxy
{
    public string UserName { get; set; } = "";

    public string Password { get; set; } = "";

    /// <summary>The proxy's own address.</summary>
    public string IP { get; set; } = "";

    public int Port { get; set; }

    /// <summary>The server to reach through the proxy; the socket fills it in when the proxy is added.</summary>
    public string IntranetIP { get; set; } = "";

    public int IntranetPort { get; set; }

    /// <summary>The handshake over a socket already connected to the proxy; true when the tunnel is open.</summary>
    public abstract bool Connect(Socket socket);
}
