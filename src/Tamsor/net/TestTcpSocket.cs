using Vo;

/// <summary>
/// Developer check of the TCP road: on start it connects to the developer server (setting
/// "developer.tcpServer") on port 16002, falling back to the developer proxy (setting
/// "developer.proxy") on port 8080, and logs what happens.
/// </summary>
public class TestTcpSocket : GameBehaviour
{
    public const string ServerSetting = "developer.tcpServer";

    public const string ProxySetting = "developer.proxy";

    private const int ServerPort = 16002;

    private const int ProxyPort = 8080;

    /// <summary>The socket opened on start; none before.</summary>
    public TcpSocket? socket;

    public override void Start()
    {
        socket = new TcpSocket(Settings.GetString(ServerSetting, "127.0.0.1"), ServerPort)
        {
            PacketParser = new SprotoPacketParser(),
            onopen = () => Debug.Log("连接成功"),
            onmessage = _ => Debug.Log("接收数据"),
            onerror = text => Debug.Log("错误: " + text),
        };
        socket.AddProxy(new HttpProxy { IP = Settings.GetString(ProxySetting, "127.0.0.1"), Port = ProxyPort });
    }
}
