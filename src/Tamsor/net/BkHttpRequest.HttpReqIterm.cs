namespace VorpaCommon;

public partial class BkHttpRequest
{
    /// <summary>One queued request and, once it ran, its result.</summary>
    public class HttpReqIterm
    {
        public string strMethod = "";
        public string url = "";
        public string strIp = "";
        public string strHostName = "";
        public Action<int, byte[]>? funcResult;
        public Dictionary<string, string>? dicPostData;

        /// <summary>Not read: the component's time-out applies.</summary>
        public int iTimeout = 5;
        public int iResult;
        public byte[] data = [];
    }
}
