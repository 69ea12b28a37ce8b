namespace Engine.Content;

/// <summary>Why a content operation failed.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message)
    {
    }

    public ContentException(string message, Exception inner) : base(message, inner)
    {
        Refused = (inner is AggregateException { InnerException: { } first } ? first : inner) is ContentException { Refused: true };
    }

    /// <summary>
    /// The content arrived but failed its check (hash or signature): unlike a failed fetch, which
    /// leaves the content in force and is tried again later, this is content that must not be used.
    /// </summary>
    public bool Refused { get; private init; }

    internal static ContentException Refusal(string message) => new(message) { Refused = true };
}
