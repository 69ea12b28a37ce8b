/*
 * Selects how a socket's main-thread pump reacts to each queued event.
 */
namespace Vo;

public enum SocketEventType
{
    ConnectSuccessed = 0,
    ConnectFailed = 1,
    Close = 2,
    Error = 3,
}
