using System.Text;

namespace VorpaCommon;

/// <summary>
/// Sends objects to the binary message service: the struct image of the object, packed by the
/// caller's logic packer, enciphered, encoded as text and posted as the form field "v"; answers come
/// back the same way in reverse as events (801 for an empty answer). The caller supplies the cipher
/// and both packers through <see cref="Init"/>.
/// </summary>
public class HttpDispatcher : GameBehaviour
{
    public bool m_bUseDPlus = true;
    public IAesDec? m_aesDec;
    public IHttpDataPack? m_httpDataPack;
    public ILogicDataPack? m_logicDataPack;
    public string m_strDispatcherKey = "";
    public string m_strUrl = "";
    public IGetIpType? m_getIpType;
    public BkHttpRequest? m_bkHttpRequest;
    public Action<int, int, byte[]>? m_funcOnHttpEvent;

    public override void Awake()
    {
        m_bkHttpRequest = gameObject.AddComponent<BkHttpRequest>();
        m_bkHttpRequest.SetUseDplus(m_bUseDPlus);
    }

    public void Init(string strDispatcherKey, IAesDec aesDec, IHttpDataPack httpDataPack, ILogicDataPack? logicDataPack, IGetIpType? getIpType, Action<int, int, byte[]>? onHttpEvent)
    {
        m_strDispatcherKey = strDispatcherKey;
        m_aesDec = aesDec;
        m_httpDataPack = httpDataPack;
        m_logicDataPack = logicDataPack;
        m_getIpType = getIpType;
        m_funcOnHttpEvent = onHttpEvent;
    }

    public void SetOnHttpEventFunc(Action<int, int, byte[]>? onHttpEvent) => m_funcOnHttpEvent = onHttpEvent;

    public void SetUseDPlus(bool use)
    {
        m_bUseDPlus = use;
        m_bkHttpRequest?.SetUseDplus(use);
    }

    public void SetTimeOut(int seconds) => m_bkHttpRequest?.SetTimeOut(seconds);

    public void SetUrl(string url) => m_strUrl = url ?? "";

    public string GetDispatcherKey() => m_strDispatcherKey;

    public int SendMsgByte(byte[] bytes, int iType) => Send(bytes, iType);

    public int SendMsg(object? obj, int iType)
    {
        if (obj is null)
        {
            return 0;
        }
        var bytes = XConvert.ToByte(obj);
        if (bytes is null)
        {
            Debug.Log("byteMsg is null");
            return 0;
        }
        return Send(bytes, iType);
    }

    public int SendMsg(object? obj, int iType, string otherData) => SendMsg(obj, iType);

    public int SendMsg(object? obj, int iType, string otherData, int iTime, int iReplayTime) => SendMsg(obj, iType);

    /// <summary>Only a trailing "?v=" or "?" comes off the URL; any other query text is kept.</summary>
    internal static string PostUrl(string url)
    {
        if (url.EndsWith("?v=", StringComparison.Ordinal))
        {
            return url[..^3];
        }
        return url.EndsWith('?') ? url[..^1] : url;
    }

    private int Send(byte[] bytes, int iType)
    {
        if (m_aesDec is null || m_httpDataPack is null || m_bkHttpRequest is null)
        {
            Debug.LogError("HttpDispatcher.SendMsg before Init: the message of type " + iType + " is not sent");
            return 0;
        }
        m_logicDataPack?.Pack(bytes, iType);
        var enciphered = m_aesDec.Encrypt(bytes);
        var text = m_httpDataPack.Pack(enciphered);
        m_bkHttpRequest.Post(PostUrl(m_strUrl), new Dictionary<string, string> { ["v"] = text }, (result, data) => OnAnswer(result, iType, data));
        return enciphered.Length;
    }

    private void OnAnswer(int result, int iType, byte[] data)
    {
        var onEvent = m_funcOnHttpEvent;
        if (onEvent is null)
        {
            return;
        }
        if (result != 0)
        {
            onEvent(result, iType, data);
        }
        else if (data.Length > 0)
        {
            byte[] message;
            try
            {
                message = m_aesDec!.Decrypt(m_httpDataPack!.unPack(Encoding.UTF8.GetString(data)));
            }
            catch (Exception e)
            {
                // A damaged answer is the server's fault, not the game's: logged, and no event.
                Debug.LogError("HttpDispatcher: the answer to message type " + iType + " cannot be read: " + e.Message);
                return;
            }
            onEvent(0, iType, message);
        }
        else
        {
            onEvent(801, iType, Encoding.UTF8.GetBytes("非法数据"));
        }
    }
}
