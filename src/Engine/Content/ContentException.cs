/*
 * Carries the content system's failure messages; the second constructor keeps the cause as
 * InnerException.
 */
namespace Engine.Content;

/// <summary>Why a content operation failed.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message)
    {
    }

    public ContentException(string message, Exception inner) : base(message, inner)
    {
    }
}
