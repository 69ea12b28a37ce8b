using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Vo;

/// <summary>An HTTP CONNECT tunnel. The user name and password are carried but not sent.</summary>
public class HttpProxy : IProxy
{
    private const int AnswerSize = 256;

    /// <summary>How long the handshake waits for the proxy's answer before the attempt counts as failed.</summary>
    internal TimeSpan HandshakeTimeout { get; set; } = TimeSpan.FromMilliseconds(5000);

    /// <summary>
    /// Blocking: one request, then one read of the answer. An answer split over several segments fails,
    /// and bytes after the status in the same read are not passed on.
    /// </summary>
    public override bool Connect(Socket socket)
    {
        try
        {
            var request = string.Format(CultureInfo.InvariantCulture,
                "CONNECT {0}:{1} HTTP/1.1\r\nHost: {0}:{1}\r\nProxy-Connection: Keep-Alive\r\n\r\n", IntranetIP, IntranetPort);
            if (socket.Send(Encoding.UTF8.GetBytes(request)) < 1)
            {
                Debug.LogWarning("代理Socket发送数据为0");
                return false;
            }
            if (!socket.Poll(HandshakeTimeout, SelectMode.SelectRead))
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "proxy {0}:{1} did not answer within {2} ms", IP, Port, (long)HandshakeTimeout.TotalMilliseconds));
                return false;
            }
            var answer = new byte[AnswerSize];
            int count = socket.Receive(answer);
            if (count < 1)
            {
                Debug.LogWarning("代理Socket接收数据为0");
                return false;
            }
            var text = Encoding.UTF8.GetString(answer, 0, count);
            if (text.Contains("HTTP/1.1 200 Connection established", StringComparison.Ordinal)
                || text.Contains("HTTP/1.0 200 Connection established", StringComparison.Ordinal))
            {
                Debug.Log("建立代理协议成功");
                return true;
            }
            Debug.LogWarning("建立代理协议失败：" + text);
            return false;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }
}
