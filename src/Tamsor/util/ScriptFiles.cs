using Engine.Scripting;

/// <summary>
/// The file helpers scripts reach, held to the host's folder rule: reads in the data and content
/// folders, writes in the data folder only. A refused read answers "", false or null and a refused
/// write is a script error; either way with one log line.
/// </summary>
internal static class ScriptFiles
{
    internal static Func<ScriptFileAccess> Rule { get; set; } = static () => ScriptFileAccess.Current;

    public static string? ForRead(string? path, string operation)
    {
        var rule = Rule();
        if (rule.MayRead(path))
        {
            return rule.ForRead(path);
        }
        Debug.LogError("CTools." + operation + ": '" + LogText.Printable(path) + "' is outside the folders scripts may read");
        return null;
    }

    public static string ForWrite(string? path, string operation)
    {
        try
        {
            return Rule().ForWrite(path);
        }
        catch (ScriptFileAccessException e)
        {
            Debug.LogError("CTools." + operation + ": " + e.Message);
            throw;
        }
    }
}
