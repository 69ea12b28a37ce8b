using Engine.Web;

namespace Vo;

public partial class HttpRequest
{
    /// <summary>
    /// Result of a text request: on success the download handler and the decoded answer text; on failure
    /// null and the error text. Test the first argument: the second is text either way.
    /// </summary>
    public delegate void PostHandler(DownloadHandler? handler, string? text);
}
