/*
 * Exercises the preference store against real files in a temporary folder: round trips, delayed
 * writing, interrupted saves and recovery from damaged files. Calling PlayerPrefs.Reset on the
 * same folder plays the part of a new run, because it drops the values in memory and loads the
 * file again. Save failures are injected through PlayerPrefsFile.BeforeCommit, which the service
 * reset clears between tests. A manual clock fixes the time stamps in the names of files moved
 * aside.
 */
using System.Text;

namespace Engine.Tests.Services;

[Collection(EngineStateCollection.Name)]
public sealed class PlayerPrefsTests : ServiceTest
{
    private readonly TempFolder _dir = new();

    public PlayerPrefsTests()
    {
        // The base constructor has already run and installed the system clock, so this replacement
        // stays in force. The fixed time makes the suffix of a damaged file predictable: 07:08:09
        // on 6 May 2024 gives 20240506-070809.
        Clock.Current = new ManualClock(new DateTime(2024, 5, 6, 7, 8, 9));
        PlayerPrefs.Reset(_dir.Path);
    }

    private string StorePath => _dir.File(PlayerPrefs.FileName);

    public override void Dispose()
    {
        base.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void TypedValuesSurviveAReload()
    {
        PlayerPrefs.SetInt("count", int.MinValue);
        // A float without a fraction can look like an int once written as text, so the type has to
        // be stored with the value for the GetInt check below to give its default.
        PlayerPrefs.SetFloat("whole", 5f);
        PlayerPrefs.SetFloat("tenth", 0.1f);
        // JSON has no number literal for NaN or the infinities, so these two values test a special
        // case of the file format.
        PlayerPrefs.SetFloat("nan", float.NaN);
        PlayerPrefs.SetFloat("inf", float.NegativeInfinity);
        PlayerPrefs.SetString("text", "启动时 \"quoted\"\n;a;b");
        PlayerPrefs.SetString("empty", "");
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();

        PlayerPrefs.Reset(_dir.Path);

        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("count"));
        Assert.Equal(5f, PlayerPrefs.GetFloat("whole"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("tenth"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, PlayerPrefs.GetFloat("inf"));
        Assert.Equal("启动时 \"quoted\"\n;a;b", PlayerPrefs.GetString("text"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        // An int and a float stay what they were: asking for the other type gives the default.
        Assert.Equal(-7, PlayerPrefs.GetInt("whole", -7));
        Assert.Equal(-7f, PlayerPrefs.GetFloat("count", -7f));
        Assert.Equal("dflt", PlayerPrefs.GetString("count", "dflt"));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void NothingIsWrittenUntilSavedOrFlushed()
    {
        // Nothing has changed since the reset, so a flush has no reason to create the file.
        PlayerPrefs.FlushIfDirty();
        Assert.False(File.Exists(StorePath));

        PlayerPrefs.SetString("k", "v");
        Assert.False(File.Exists(StorePath));

        PlayerPrefs.FlushIfDirty();
        PlayerPrefs.Reset(_dir.Path);
        Assert.Equal("v", PlayerPrefs.GetString("k"));
    }

    [Fact]
    public void ACrashBetweenTheTemporaryWriteAndTheRenameLosesNothing()
    {
        PlayerPrefs.SetInt("debugOpen", 100);
        PlayerPrefs.SetString("debugCmdCache", "a;b");
        PlayerPrefs.Save();
        var committed = File.ReadAllBytes(StorePath);

        PlayerPrefs.SetInt("debugOpen", 200);
        PlayerPrefs.SetString("extra", "x");
        // The hook runs after the temporary file is written and before it replaces the store. Save
        // logs the exception and does not pass it on, so the test continues past the call.
        PlayerPrefsFile.BeforeCommit = _ => throw new IOException("simulated crash");
        PlayerPrefs.Save();

        // The new state reached only the temporary file; the store is the last complete save, byte for byte.
        Assert.True(File.Exists(PlayerPrefsFile.TempPath(StorePath)));
        Assert.Equal(committed, File.ReadAllBytes(StorePath));
        Assert.Contains(Log.Of(LogType.Error), m => m.Contains("cannot save", StringComparison.Ordinal));

        // The next run starts from the last complete save and clears the fragment away.
        PlayerPrefsFile.BeforeCommit = null;
        PlayerPrefs.Reset(_dir.Path);
        Assert.Equal(100, PlayerPrefs.GetInt("debugOpen"));
        Assert.Equal("a;b", PlayerPrefs.GetString("debugCmdCache"));
        Assert.False(PlayerPrefs.HasKey("extra"));
        Assert.False(File.Exists(PlayerPrefsFile.TempPath(StorePath)));
    }

    [Fact]
    public void AFailedSaveKeepsTheChangesForTheNextFlush()
    {
        PlayerPrefs.SetInt("n", 1);
        PlayerPrefsFile.BeforeCommit = _ => throw new IOException("disk full");
        PlayerPrefs.FlushIfDirty();
        PlayerPrefs.FlushIfDirty();
        // Two failed flushes give one error line, so a lasting fault does not repeat itself in the
        // log. The change stays pending, and the flush after the hook is cleared writes it.
        Assert.Single(Log.Of(LogType.Error));

        PlayerPrefsFile.BeforeCommit = null;
        PlayerPrefs.FlushIfDirty();
        PlayerPrefs.Reset(_dir.Path);
        Assert.Equal(1, PlayerPrefs.GetInt("n"));
    }

    public static TheoryData<string, byte[]> CorruptFiles()
    {
        // These 61 bytes are cut to 30 for the truncated case. Entry "a" is still whole at that
        // point, so the theory also shows that nothing is salvaged from a file that does not
        // parse.
        var good = Encoding.UTF8.GetBytes("{\n  \"a\": {\"int\": 1},\n  \"b\": {\"string\": \"long enough text\"}\n}\n");
        // The last case is valid JSON, but its root is an array, which is treated like a file that
        // cannot be parsed.
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "empty", [] },
            { "zeros", new byte[64] },
            { "array", "[1, 2]"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string kind, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        PlayerPrefs.Reset(_dir.Path);

        // The kind only labels a failed assertion with the case that caused it.
        Assert.False(PlayerPrefs.HasKey("a"), kind);
        Assert.False(File.Exists(StorePath));
        var aside = _dir.File(PlayerPrefs.FileName + ".corrupt-20240506-070809");
        // The damaged bytes are kept unchanged under the new name, so their content can still be
        // inspected or recovered by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(Log.Of(LogType.Error));
        Assert.Contains("corrupted", error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);

        // The app goes on with a sound store.
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.Save();
        PlayerPrefs.Reset(_dir.Path);
        Assert.Equal(2, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void BadEntriesAreDroppedTheRestKeptAndTheOriginalPreserved()
    {
        // Only "a" is sound: "b" has text where an int belongs, "c" names two types at once, and
        // "d" is a bare number without a type.
        const string content = """{"a": {"int": 1}, "b": {"int": "one"}, "c": {"float": 1.5, "int": 2}, "d": 3}""";
        File.WriteAllText(StorePath, content);
        // This occupies the name that the fixed clock leads to, so the store has to add "-1" and
        // must not overwrite the earlier copy.
        File.WriteAllText(StorePath + ".corrupt-20240506-070809", "an earlier one");

        PlayerPrefs.Reset(_dir.Path);

        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
        Assert.False(PlayerPrefs.HasKey("d"));
        Assert.Equal(content, File.ReadAllText(StorePath + ".corrupt-20240506-070809-1"));
        var error = Assert.Single(Log.Of(LogType.Error));
        Assert.Contains("b, c, d", error, StringComparison.Ordinal);

        // The readable part is written back without being asked, so the next run loads cleanly.
        PlayerPrefs.FlushIfDirty();
        PlayerPrefs.Reset(_dir.Path);
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        // The count still includes the error from the first load, so a single entry means the
        // second load reported nothing.
        Assert.Single(Log.Of(LogType.Error));
    }
}
