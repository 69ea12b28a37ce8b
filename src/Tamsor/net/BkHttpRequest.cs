using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Engine.BlockingWeb;

namespace VorpaCommon;

/// <summary>
/// Queues GET and form POST requests (optionally through HTTP DNS), runs them with the blocking client
/// on up to 10 pool threads, and hands back one result per frame on the main thread. Results: 0 and
/// the body; -1 and "StatusCode" plus the status name for any other status (redirects are not
/// followed); the failure's numbered kind and message when no answer came.
/// </summary>
public partial class BkHttpRequest : GameBehaviour
{
    private const string FormType = "application/x-www-form-urlencoded;charset=utf-8";
    private const int BodyChunk = 256;

    public bool m_bUseDplus = true;
    public ConcurrentQueue<HttpReqIterm> m_queReq = new();
    public ConcurrentQueue<HttpReqIterm> m_queRes = new();
    public int m_iTreadNum;
    public int m_iMaxThreadNum = 1;
    public int m_iTimeout = 5;
    private readonly object _lock = new();

    public void SetTimeOut(int seconds) => m_iTimeout = Clamp(seconds);

    public void SetUseDplus(bool use) => m_bUseDplus = use;

    public void SetMaxThreadNum(int count) => m_iMaxThreadNum = Clamp(count);

    public void Get(string url, Action<int, byte[]>? funcResult) =>
        Queue(new HttpReqIterm { strMethod = "GET", url = url, funcResult = funcResult });

    public void Post(string url, Dictionary<string, string> form, Action<int, byte[]>? funcResult) =>
        Queue(new HttpReqIterm { strMethod = "POST", url = url, funcResult = funcResult, dicPostData = form });

    /// <summary>At most one request starts and one result is delivered per frame.</summary>
    public override void Update()
    {
        if (!m_queReq.IsEmpty && Volatile.Read(ref m_iTreadNum) < m_iMaxThreadNum && m_queReq.TryDequeue(out var item))
        {
            lock (_lock)
            {
                m_iTreadNum++;
            }
            ThreadPool.QueueUserWorkItem(_ =>
            {
                try
                {
                    RunRequest(item);
                }
                finally
                {
                    lock (_lock)
                    {
                        m_iTreadNum--;
                    }
                }
            });
        }
        if (m_queRes.TryDequeue(out var done))
        {
            done.funcResult?.Invoke(done.iResult, done.data);
        }
    }

    internal static int Clamp(int value) => value > 10 ? 10 : value <= 0 ? 1 : value;

    private void Queue(HttpReqIterm item)
    {
        if (!m_bUseDplus)
        {
            m_queReq.Enqueue(item);
            return;
        }
        HTTPDPlus.GetInstance().GetDPlusIPArr(item.url, (ip, url, hostName) =>
        {
            item.url = url;
            item.strIp = ip;
            item.strHostName = hostName;
            m_queReq.Enqueue(item);
        });
    }

    // Pool thread: every request ends in exactly one result.
    private void RunRequest(HttpReqIterm item)
    {
        try
        {
            int timeout = m_iTimeout * 1000;
            var request = new BlockingWebRequest(item.strMethod, item.url)
            {
                Timeout = timeout,
                ConnectTimeout = timeout,
                ReadWriteTimeout = timeout,
                KeepAlive = true,
            };
            if (item.strHostName is { Length: >= 2 })
            {
                request.Host = item.strHostName;
            }
            if (item.strMethod == "POST" && item.dicPostData is { } form)
            {
                // Sent as it stands, unescaped: the server has always read it so.
                var body = string.Join("&", form.Select(static p => p.Key + "=" + p.Value));
                request.SetBody(Encoding.UTF8.GetBytes(body), FormType);
            }
            using var answer = request.GetResponse();
            if (answer.StatusCode == 200)
            {
                item.data = answer.ReadToEnd(BodyChunk);
            }
            else
            {
                item.iResult = -1;
                item.data = Encoding.UTF8.GetBytes("StatusCode" + ((HttpStatusCode)answer.StatusCode).ToString());
            }
        }
        catch (WebFailure e)
        {
            item.iResult = (int)e.Kind;
            item.data = Encoding.UTF8.GetBytes(e.Message);
        }
        catch (Exception e)
        {
            // Not a web failure (a URL that cannot be parsed, say): reported under the unknown kind.
            item.iResult = (int)WebExceptionStatus.UnknownError;
            item.data = Encoding.UTF8.GetBytes(e.Message);
        }
        m_queRes.Enqueue(item);
    }
}
