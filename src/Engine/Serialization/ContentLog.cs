namespace Engine.Serialization;

/// <summary>Reports the problems of one scene or template file, each as one error line that names the file and the place.</summary>
internal sealed class ContentLog
{
    public ContentLog(string file) => File = file;

    public string File { get; }

    public int ErrorCount { get; private set; }

    public void Error(ContentLocation at, string message) => Error($"{at}: {message}");

    public void Error(string message)
    {
        ErrorCount++;
        Debug.LogError($"{File}: {message}");
    }

    public void Warning(string message) => Debug.LogWarning($"{File}: {message}");
}
