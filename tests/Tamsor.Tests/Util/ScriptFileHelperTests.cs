/*
 * Checks that the script-facing file helpers work inside the host's data folder and refuse paths
 * leading out of it. The constructor creates a second folder outside with a known file and starts
 * collecting error logs, and Dispose undoes both. Refusals are judged by return value or exception
 * and by the number of logged errors.
 */
using Engine;
using Engine.Scripting;
using Engine.Testing;

namespace Tamsor.Tests.Util;

public sealed class ScriptFileHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "tamsor-outside-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();

    public ScriptFileHelperTests()
    {
        Directory.CreateDirectory(_outside);
        // The file really exists, so an empty or false answer for it means refusal, not absence.
        File.WriteAllText(Path.Combine(_outside, "secret.txt"), "secret");
        Application.logMessageReceived += OnLog;
    }

    private void OnLog(string c, string s, LogType t)
    {
        if (t == LogType.Error)
        {
            _errors.Add(c);
        }
    }

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        _host.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    [Fact]
    public void InsideTheDataFolderFilesAreMadeReadAndDescribed()
    {
        // A path is judged by where it ends up: the ".." stays inside the data folder, and "notes"
        // need not exist.
        CTools.CreateFile("notes/../note.txt");
        File.WriteAllText(Path.Combine(_host.DataPath, "note.txt"), "hello");

        Assert.True(CTools.FileIsExists("note.txt"));
        // An absolute path is accepted when it lies inside the data folder. The missing file below
        // gives an empty text and logs no error.
        Assert.Equal("hello", CTools.ReadTxtFile(Path.Combine(_host.DataPath, "note.txt")));
        Assert.Equal(5, CTools.GetFileInfo("note.txt")!.Length);
        Assert.Equal("", CTools.ReadTxtFile("missing.txt"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void PathsOutOfTheDataFolderAreRefusedWithOneLineEach()
    {
        var link = Path.Combine(_host.DataPath, "escape");
        // The link's path looks as if it were inside the data folder, so it is caught just when
        // the link is followed to its target.
        Directory.CreateSymbolicLink(link, _outside);
        string[] refused = ["../x", Path.Combine(_outside, "secret.txt"), Path.Combine("escape", "secret.txt")];

        foreach (var path in refused)
        {
            Assert.False(CTools.FileIsExists(path));
            Assert.Equal("", CTools.ReadTxtFile(path));
            Assert.Null(CTools.GetFileInfo(path));
            Assert.Throws<ScriptFileAccessException>(() => CTools.CreateFile(path));
        }

        // Three paths times four calls make 12 errors; CreateFile logs as well as throws.
        Assert.Equal(refused.Length * 4, _errors.Count);
        Assert.False(File.Exists(Path.Combine(_host.DataPath, "..", "x")));
        Assert.Equal("secret", File.ReadAllText(Path.Combine(_outside, "secret.txt")));
    }
}
