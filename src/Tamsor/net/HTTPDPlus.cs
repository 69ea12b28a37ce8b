using System.Collections;
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Engine.Hosting;
using Engine.Web;
using Vo;

namespace VorpaCommon;

/// <summary>
/// Resolves the host of a URL through the HTTP DNS service (setting "httpdns.resolver", account
/// "httpdns.accountId", DES key "httpdns.desKey"), caches the answer per host for an hour, and hands
/// back the URL aimed at one of the addresses. Every failure ends in a negative entry, served like an
/// answer for the hour, and a callback with the URL as it was.
/// </summary>
public partial class HTTPDPlus : GameBehaviour
{
    public const int IP_CACHE_TIME = 3600;

    public const string ResolverSetting = "httpdns.resolver";

    public const string AccountSetting = "httpdns.accountId";

    public const string KeySetting = "httpdns.desKey";

    private const string ObjectName = "HTTPDPlus";

    private const int QueryTimeoutSeconds = 5;

    private static readonly DateTime StampEpoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    public static HTTPDPlus? g_httpDPlus;

    public Dictionary<string, DplusIpInfo> m_dicHostIp = new(StringComparer.Ordinal);

    private IGetIpType? m_getIpType;

    internal System.Random m_random = new(Environment.TickCount);

    static HTTPDPlus()
    {
        World.Resetting += () => g_httpDPlus = null;
    }

    /// <summary>The local wall clock; tests put in their own.</summary>
    internal Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    public static HTTPDPlus GetInstance() => PersistentObject.Ensure(ref g_httpDPlus, ObjectName);

    public void SetGetIpType(IGetIpType getIpType) => m_getIpType = getIpType;

    /// <summary>
    /// Calls funcResult once: before returning when the host is cached, otherwise in a later frame
    /// after asking the service. An invalid URL fails to the caller.
    /// </summary>
    public void GetDPlusIPArr(string strUrl, OnHttpDPlusGetArr? funcResult)
    {
        var uri = new Uri(strUrl, UriKind.Absolute);
        if (TryGetIpFromCach(uri.Host, out var ip, true))
        {
            funcResult?.Invoke(ip, ChangUrlByIpPort(strUrl, uri.Authority, ip, uri.Port), uri.Host);
            return;
        }
        StartCoroutine(GetDPlusIPArrInner(uri, strUrl, funcResult));
    }

    /// <summary>
    /// The URL with its host and port replaced by the address and the port (an address of fewer than
    /// 2 characters, or no port, leaves it as it is). Only the authority is rewritten, found by the
    /// URL's structure, so a mixed-case host, an explicit default port or the host's name in the path
    /// all come out right; strAuthority is what the caller knows of it and is not searched for.
    /// </summary>
    public string ChangUrlByIpPort(string strUrl, string strAuthority, string strIp, int iPort)
    {
        if (strIp is null || strIp.Length < 2 || iPort <= 0)
        {
            return strUrl;
        }
        string host = strIp;
        if (m_getIpType is { } hook)
        {
            hook.GetIPType(strIp, iPort.ToString(CultureInfo.InvariantCulture), out var newIp, out var family);
            if (family == AddressFamily.InterNetworkV6)
            {
                host = "[" + newIp.Trim('[', ']') + "]";
            }
        }
        if (host.Contains(':') && !host.StartsWith('['))
        {
            host = "[" + host + "]";
        }
        return UrlAuthority.Replace(strUrl, host + ":" + iPort.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>strIp is the host itself on a miss; an expired entry (checked only with bCheckTime) is dropped.</summary>
    public bool TryGetIpFromCach(string hostName, out string strIp, bool bCheckTime)
    {
        strIp = hostName;
        if (!m_dicHostIp.TryGetValue(hostName, out var info) || info.ips.Count == 0)
        {
            return false;
        }
        if (bCheckTime && GetTimeStamp() - info.lastTime > IP_CACHE_TIME)
        {
            m_dicHostIp.Remove(hostName);
            return false;
        }
        strIp = info.ips[m_random.Next() % info.ips.Count];
        return true;
    }

    /// <summary>Lower-case hex of the DES-ECB-PKCS7 cipher text of str's UTF-8 bytes; "" on failure.</summary>
    public static string DesEcbPKCS7Encrypt(string key, string str)
    {
        try
        {
            using var des = NewDes(key);
            return Convert.ToHexStringLower(des.EncryptEcb(Encoding.UTF8.GetBytes(str), PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Debug.LogError("DesEcbPKCS7Encrypt failed for " + str + ": " + e.Message);
            return "";
        }
    }

    /// <summary>The UTF-8 text deciphered from hex (an odd last digit is ignored); "" for fewer than 10 characters.</summary>
    public static string DesEcbPKCS7Decrypt(string stringToDecrypt, string sKey)
    {
        if (stringToDecrypt.Length < 10)
        {
            return "";
        }
        var cipher = Convert.FromHexString(stringToDecrypt.AsSpan(0, stringToDecrypt.Length / 2 * 2));
        using var des = NewDes(sKey);
        return Encoding.UTF8.GetString(des.DecryptEcb(cipher, PaddingMode.PKCS7));
    }

    internal int GetTimeStamp() => (int)Math.Round((Clock() - StampEpoch).TotalSeconds, MidpointRounding.AwayFromZero);

    private static DES NewDes(string key)
    {
        var des = DES.Create();
        des.Key = Encoding.UTF8.GetBytes(key);
        return des;
    }

    private static string Key => Settings.GetString(KeySetting, "KQR72bn4");

    private void AddHosts(string hostName, string ip)
    {
        Debug.Log("dplus AddHosts<" + hostName + "," + ip + ">");
        if (!m_dicHostIp.TryGetValue(hostName, out var info))
        {
            info = new DplusIpInfo { hostName = hostName };
            m_dicHostIp[hostName] = info;
        }
        info.ips.Add(ip);
        info.lastTime = GetTimeStamp();
    }

    private IEnumerator GetDPlusIPArrInner(Uri uri, string strUrl, OnHttpDPlusGetArr? funcResult)
    {
        string host = uri.Host;
        string key = Key;
        string query = DesEcbPKCS7Encrypt(key, host);
        if (query.Length == 0)
        {
            AddHosts(host, "");
        }
        else
        {
            string address = Settings.GetString(ResolverSetting, "http://127.0.0.1") + "/d?dn=" + query
                + "&id=" + Settings.GetString(AccountSetting, "0");
            using var request = WebRequest.Get(address);
            request.timeout = QueryTimeoutSeconds;
            yield return request.SendWebRequest();
            if (request.result == WebRequest.Result.ConnectionError)
            {
                Debug.Log("GetDPlusIPArrInner error:" + request.error);
                AddHosts(host, "");
            }
            else
            {
                TakeAnswer(host, request.downloadHandler?.text ?? "", key);
            }
        }
        if (funcResult is not null)
        {
            TryGetIpFromCach(host, out var ip, false);
            funcResult(ip, ChangUrlByIpPort(strUrl, uri.Authority, ip, uri.Port), host);
        }
    }

    // Addresses of at least 9 characters are kept; none, or an answer that does not decipher, is a negative entry.
    private void TakeAnswer(string host, string body, string key)
    {
        string text = "";
        bool added = false;
        try
        {
            text = DesEcbPKCS7Decrypt(body, key);
            foreach (var entry in text.Split(';'))
            {
                if (entry.Length >= 9)
                {
                    AddHosts(host, entry);
                    added = true;
                }
            }
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Debug.Log("res:" + text + e);
        }
        if (!added)
        {
            AddHosts(host, "");
        }
    }
}
