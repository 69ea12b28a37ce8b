namespace Vo;

public partial class SocketManager
{
    /// <summary>One AddSocket call: the socket, its place in the order, and whether it has left the pass.</summary>
    internal sealed class Registration(ISocket socket, int order)
    {
        public ISocket Socket { get; } = socket;

        public int Order { get; } = order;

        public bool Left { get; set; }
    }
}
