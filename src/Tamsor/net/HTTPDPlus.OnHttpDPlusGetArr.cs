namespace VorpaCommon;

public partial class HTTPDPlus
{
    /// <summary>The chosen address ("" for a negative answer), the rewritten URL, and the given URL's host name.</summary>
    public delegate void OnHttpDPlusGetArr(string strIp, string strUrlNew, string strHostName);
}
