namespace Vo;

/// <summary>
/// A connection event on its way from a network thread to the main thread. The data is the connected
/// OS socket for ConnectSuccessed, an error text (or null) for ConnectFailed and Error, null for Close.
/// </summary>
public class SocketEvent
{
    public SocketEventType type;

    public object? data;
}
