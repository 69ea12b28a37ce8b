namespace VorpaCommon;

public partial class HTTPDPlus
{
    /// <summary>The cached answer for one host: its addresses (one empty text for a negative answer) and when the last was added.</summary>
    public class DplusIpInfo
    {
        public string hostName = "";

        public List<string> ips = new();

        public int lastTime;
    }
}
