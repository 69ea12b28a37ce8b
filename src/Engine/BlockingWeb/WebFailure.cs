using System.Net;

namespace Engine.BlockingWeb;

/// <summary>
/// A request that got no usable answer: the kind says why (the numbering callers hand on to scripts),
/// the message says it in words.
/// </summary>
public sealed class WebFailure : Exception
{
    public WebFailure(WebExceptionStatus kind, string message, Exception? inner = null)
        : base(message, inner)
    {
        Kind = kind;
    }

    public WebExceptionStatus Kind { get; }
}
