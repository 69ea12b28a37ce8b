namespace Common.Util;

public partial class DownloadOne
{
    public enum States
    {
        None = 0,
        WaitDplus = 1,
        Checking = 2,
        GetFileLength = 3,
        Downloading = 4,
        WaitRetry = 5,
        DownloadEnd = 6,
    }
}
