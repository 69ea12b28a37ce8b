/*
 * Gives a test a fresh, uniquely named folder under the system's temporary directory and deletes
 * it with its contents on disposal.
 */
namespace Engine.Tests.Services;

internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("tamsor-test-").FullName;
    }

    public string Path { get; }

    /// <summary>
    /// Path alone means the property of this class here, so the framework class needs its full
    /// name.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
