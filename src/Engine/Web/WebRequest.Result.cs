namespace Engine.Web;

public sealed partial class WebRequest
{
    /// <summary>How a request ended.</summary>
    public enum Result
    {
        InProgress,
        Success,
        /// <summary>No answer: unreachable host, refused connection, time-out, abort, certificate refused, bad URL.</summary>
        ConnectionError,
        /// <summary>The server answered with an error status (400 and up).</summary>
        ProtocolError,
        /// <summary>The answer arrived but its handler could not use it (not a picture, not a sound).</summary>
        DataProcessingError,
    }
}
