using System.Net.Sockets;

namespace VorpaCommon;

/// <summary>Tells which address family a server address belongs to, rewriting it when needed.</summary>
public interface IGetIpType
{
    void GetIPType(string serverIp, string serverPorts, out string newServerIp, out AddressFamily mIPType);
}
