namespace Vo;

public partial class SocketManager
{
    /// <summary>One AddSocket call: the socket, its place in the order, and whether it is asleep.</summary>
    private sealed class Registration(ISocket socket, int order)
    {
        public ISocket Socket { get; } = socket;

        public int Order { get; } = order;

        public bool Asleep { get; set; }
    }
}
