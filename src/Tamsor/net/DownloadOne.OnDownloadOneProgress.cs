namespace Common.Util;

public partial class DownloadOne
{
    public delegate void OnDownloadOneProgress(DownloadOne downloader, long iDownloadedSize, long iTotalSize);
}
