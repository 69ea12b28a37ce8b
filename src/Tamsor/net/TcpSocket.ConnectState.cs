using System.Net.Sockets;

namespace Vo;

public partial class TcpSocket
{
    /// <summary>One connect attempt: the OS socket being connected and the proxy tried (null when direct).</summary>
    internal sealed class ConnectState
    {
        public ConnectState(Socket socket, IProxy? state)
        {
            this.socket = socket;
            this.state = state;
        }

        public readonly Socket socket;

        public readonly IProxy? state;
    }
}
