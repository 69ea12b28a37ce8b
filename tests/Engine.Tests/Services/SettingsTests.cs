/*
 * Tests the settings store, which loads a JSON file and addresses nested values by dotted keys.
 * Reads never fail: a missing key, a value of the wrong kind or a bad file gives the caller's
 * default. Tests write their file through Write, load it, and then look at both the values and the
 * captured log. The log matters because it may name keys and files but must not contain values.
 */
namespace Engine.Tests.Services;

[Collection(EngineStateCollection.Name)]
public sealed class SettingsTests : ServiceTest
{
    /// <summary>
    /// Planted in the test files so that a search of the log shows whether file content reached it.
    /// </summary>
    private const string Secret = "k3y-0f-s1xt33n!!";

    private readonly TempFolder _dir = new();

    public override void Dispose()
    {
        base.Dispose();
        _dir.Dispose();
    }

    private string Write(string json)
    {
        var path = _dir.File(Settings.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void DottedKeysAddressNestedObjects()
    {
        // The text holds a comment and trailing commas, which strict JSON forbids, so loading has
        // to accept both. With two dollar signs, single braces are literal and only double braces
        // insert a value.
        Settings.Load(Write($$"""
            {
              // endpoints of the service
              "net": { "endpoints": { "local": "http://127.0.0.1:8080" }, "timeout": 5, "retry": "3" },
              "device": { "simulator": true, "displays": 2, },
              "aes": { "key": "{{Secret}}", "gain": 0.75 },
            }
            """));

        Assert.Equal("http://127.0.0.1:8080", Settings.GetString("net.endpoints.local"));
        Assert.Equal(5, Settings.GetInt("net.timeout"));
        // The file holds "3" as a string, so a string that reads as a number is accepted as an
        // int.
        Assert.Equal(3, Settings.GetInt("net.retry"));
        Assert.True(Settings.GetBool("device.simulator"));
        Assert.Equal(2, Settings.GetInt("device.displays", 1));
        Assert.Equal(0.75f, Settings.GetFloat("aes.gain"));
        Assert.True(Settings.Has("net.endpoints"));
        Assert.False(Settings.Has("net.endpoints.remote"));
        // The timeout is a number, so a path that goes on through it finds nothing and does not
        // throw.
        Assert.False(Settings.Has("net.timeout.seconds"));
        Assert.Equal("fallback", Settings.GetString("missing.key", "fallback"));
        Assert.Equal(1, Settings.GetInt("device.missing", 1));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void AValueOfTheWrongKindGivesTheDefaultAndNamesOnlyTheKey()
    {
        // The JSON itself ends in two closing braces, so three are needed to mark an inserted
        // value.
        Settings.Load(Write($$$"""{"aes": {"key": "{{{Secret}}}"}, "device": {"simulator": "{{{Secret}}}"}}"""));

        Assert.Equal(16, Settings.GetInt("aes.key", 16));
        Assert.False(Settings.GetBool("device.simulator"));
        Assert.Equal("d", Settings.GetString("aes", "d"));

        // One warning for each of the three reads above: text as an int, text as a bool, and an
        // object as a string.
        Assert.Equal(3, Log.Of(LogType.Warning).Count);
        Assert.Contains(Log.Lines, l => l.Message.Contains("aes.key", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains(Secret, StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are a missing comma, an unquoted value, an unterminated string, an array as the
    /// root and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"aes\": {\"key\": \"" + Secret + "\" \"iv\": 1}}")]
    [InlineData("{\"aes\": {\"key\": " + Secret + "}}")]
    [InlineData("{\"aes\": {\"key\": \"" + Secret)]
    [InlineData("[\"" + Secret + "\"]")]
    [InlineData("")]
    public void ABadFileIsLoggedWithoutItsContentAndGivesDefaults(string json)
    {
        // Set before loading to show that a failed load also clears earlier values and does not
        // leave them mixed with defaults.
        Settings.Set("device.simulator", true);

        Settings.Load(Write(json));

        Assert.False(Settings.Has("device.simulator"));
        Assert.Equal("", Settings.GetString("aes.key"));
        var error = Assert.Single(Log.Of(LogType.Error));
        Assert.Contains(Settings.FileName, error, StringComparison.Ordinal);
        // Only the first characters are searched for, so a parser message that quotes just part of
        // the value is caught too.
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("k3y", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileGivesDefaultsWithoutAnError()
    {
        Settings.Load(_dir.File("none.json"));

        Assert.Equal(7, Settings.GetInt("any.key", 7));
        Assert.Empty(Log.Of(LogType.Error));
    }

    [Fact]
    public void SetBuildsThePathAndReadsBackLikeALoadedValue()
    {
        Settings.Set("net.timeout", 2.5f);
        Settings.Set("net.hosts.main", "127.0.0.1");
        Settings.Set("net.port", 9000);

        Assert.Equal(2.5f, Settings.GetFloat("net.timeout"));
        Assert.Equal("127.0.0.1", Settings.GetString("net.hosts.main"));
        Assert.Equal(9000, Settings.GetInt("net.port"));
        // Settings convert an int to a float on reading, whereas PlayerPrefs gives the default
        // when the type differs.
        Assert.Equal(9000f, Settings.GetFloat("net.port"));

        // A value in the way of a deeper key is replaced by an object.
        Settings.Set("net.port.tls", 443);
        // The number 9000 under "net.port" has given way to an object holding "tls", while its
        // sibling "net.timeout" is untouched.
        Assert.Equal(443, Settings.GetInt("net.port.tls"));
        Assert.Equal(2.5f, Settings.GetFloat("net.timeout"));
    }
}
