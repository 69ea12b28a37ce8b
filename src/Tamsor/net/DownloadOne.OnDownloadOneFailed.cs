namespace Common.Util;

public partial class DownloadOne
{
    /// <summary>iStatusCode is the error code (<see cref="ErrorCodes"/>).</summary>
    public delegate void OnDownloadOneFailed(DownloadOne downloader, int iStatusCode);
}
