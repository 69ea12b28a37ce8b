namespace Common.Util;

public partial class DownloadOne
{
    /// <summary>Why an attempt ended; 6 and 7 are never produced.</summary>
    public enum ErrorCodes
    {
        None = 0,
        Stopped = 1,
        RequestHeadFailed = 2,
        RequestHeadWebException = 3,
        RequestHeadException = 4,
        RequestGetFailed = 5,
        RequestGetWebException = 6,
        RequestGetOtherException = 7,
        GetResponseTimeout = 8,
        GetResponseException = 9,
    }
}
