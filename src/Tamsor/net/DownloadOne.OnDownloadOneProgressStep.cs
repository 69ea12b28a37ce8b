namespace Common.Util;

public partial class DownloadOne
{
    /// <summary>iDownSize: bytes added since the last report.</summary>
    public delegate void OnDownloadOneProgressStep(DownloadOne downloader, int iDownSize);
}
