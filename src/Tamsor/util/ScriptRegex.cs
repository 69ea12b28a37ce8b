using System.Text.RegularExpressions;

/// <summary>Regular expressions for scripts: every one runs with a time-out, so a catastrophic pattern ends as a script error, never a hang.</summary>
internal static class ScriptRegex
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);

    public static Regex Create(string pattern) => new(pattern, RegexOptions.None, Timeout);

    public static T Run<T>(string pattern, Func<T> match)
    {
        try
        {
            return match();
        }
        catch (RegexMatchTimeoutException)
        {
            // The pattern is the script's own; the searched text may be personal and stays out of the log.
            Debug.LogError("CTools: the regular expression '" + pattern + "' ran longer than 1 s and was stopped");
            throw;
        }
    }
}
