namespace Engine;

/// <summary>
/// A Java exception that crossed into C#: a missing class, method or field, or a throw inside the
/// Java code. The message is the Java exception's text ("java.lang.ClassNotFoundException: ...").
/// </summary>
public sealed class AndroidJavaException : Exception
{
    public AndroidJavaException(string message) : this(message, "", null)
    {
    }

    public AndroidJavaException(string message, string javaStackTrace, Exception? innerException = null)
        : base(message, innerException)
    {
        this.javaStackTrace = javaStackTrace;
    }

    /// <summary>The Java side's stack trace; empty when the failure came from the interop itself.</summary>
    public string javaStackTrace { get; }
}
