namespace Common.Util;

public partial class DownloadOne
{
    public delegate void OnDownloadOneSuccess(DownloadOne downloader, string strFilePath);
}
