namespace Vo;

public partial class TcpSocket
{
    /// <summary>Rewrites a server or proxy address before it is connected to (say, to a mapped IPv6 address).</summary>
    public delegate string GetIPv6(string ip, int port);
}
