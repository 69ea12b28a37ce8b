/*
 * Checks the log writer LoggerLocalSave, the on-screen window ErrorLogOnGUIMyTools and the scene
 * listing of ToolDebug on a headless host. Messages raised through Debug or Application reach the
 * writer and the window, and the tests then read the daily files or the window's entries. The
 * constructor fixes the clock and silences the console, so file names and time stamps can be
 * compared as whole strings. Writer builds the logging object, and Day names the file it should
 * fill on the fixed date.
 */
using Engine;
using Engine.Testing;

namespace Tamsor.Tests.Core;

/// <summary>The daily local log files and the on-screen log window.</summary>
public sealed class LocalLogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Read before the constructor clears the flag, so Dispose can put back the value found.
    /// </summary>
    private readonly bool _wasWriting = Debug.WriteToConsole;

    public LocalLogTests()
    {
        Debug.WriteToConsole = false;
        // The date decides the file name and the hour and minute go into each record; the 30
        // seconds appear nowhere.
        Clock.Current = new ManualClock(new DateTime(2026, 12, 18, 7, 5, 30));
    }

    private static LoggerLocalSave Writer(bool online)
    {
        var go = new GameObject("Logs");
        go.SetActive(false);
        // isOnline is set while the object is inactive, so the writer finds the setting when it
        // wakes.
        go.AddComponent<OssHelper>().isOnline = online;
        var writer = go.AddComponent<LoggerLocalSave>();
        go.SetActive(true);
        return writer;
    }

    private static string Day(string folder) =>
        Path.Combine(Application.persistentDataPath, "Debug", folder, "Tamsor_LogInfo_2026-12-18.txt");

    [Fact]
    public void In_the_development_setting_each_message_lands_in_its_folders_daily_file()
    {
        // The writer logs its own save path on waking, so that line comes first in the Log file.
        // Warnings go to Log, errors and exceptions to Error.
        Writer(online: false);
        Debug.LogWarning("low battery");
        Debug.LogError("no network");
        Application.RaiseLogMessage("script failed", "at App.Update", LogType.Exception);

        var log = File.ReadAllText(Day("Log"));
        Assert.Equal(
            "[2026-12-18 07:05]  日记保存路径：" + Application.persistentDataPath + "/Debug/Error/\\n\n\n"
            + "[2026-12-18 07:05]  low battery\\n\n\n",
            log);
        // A record is the stamp, two spaces, the message, a literal backslash and n, then the
        // stack trace. Two real line breaks follow it in the file.
        Assert.Equal("[2026-12-18 07:05]  no network\\n\n\n[2026-12-18 07:05]  script failed\\nat App.Update\n\n", File.ReadAllText(Day("Error")));
    }

    [Fact]
    public void Records_of_any_length_follow_each_other_whole_and_a_new_day_starts_a_new_file()
    {
        Writer(online: false);
        var clock = (ManualClock)Clock.Current;
        // The messages mix long and short ones, characters of several UTF-8 bytes and a surrogate
        // pair, so a record cut short or left over from a longer one would show. The empty message
        // leaves no record, which is why the expected text filters it out.
        string[] messages = [new string('x', 700), "short", "日记 " + new string('长', 300) + " 😀", "", "a"];
        foreach (var m in messages)
        {
            Debug.LogWarning(m);
        }
        Application.RaiseLogMessage("failed", new string('s', 1000), LogType.Exception);
        Application.RaiseLogMessage("next", "at B", LogType.Exception);
        // The date is taken for each message: a minute past midnight the same writer opens the
        // next day's file, and the old one gets nothing more.
        clock.SetNow(new DateTime(2026, 12, 19, 0, 1, 0));
        Debug.Log("tomorrow");

        var day = new DateTime(2026, 12, 18, 7, 5, 30);
        var expected = LoggerLocalSave.RecordFor(day, "日记保存路径：" + Application.persistentDataPath + "/Debug/Error/", "") + "\n\n"
            + string.Concat(messages.Where(m => m.Length > 0).Select(m => LoggerLocalSave.RecordFor(day, m, "") + "\n\n"));
        Assert.Equal(expected, File.ReadAllText(Day("Log")));
        Assert.Equal(LoggerLocalSave.RecordFor(day, "failed", new string('s', 1000)) + "\n\n" + LoggerLocalSave.RecordFor(day, "next", "at B") + "\n\n",
            File.ReadAllText(Day("Error")));
        Assert.Equal("[2026-12-19 00:01]  tomorrow\\n\n\n",
            File.ReadAllText(Path.Combine(Application.persistentDataPath, "Debug", "Log", "Tamsor_LogInfo_2026-12-19.txt")));
    }

    [Fact]
    public void Online_nothing_is_written_and_the_year_keeps_at_least_three_digits()
    {
        Writer(online: true);
        Debug.LogWarning("anything");

        Assert.False(Directory.Exists(Path.Combine(Application.persistentDataPath, "Debug")));
        // Year 99 is padded to 099, while month and day are padded to two digits.
        Assert.Equal("Tamsor_LogInfo_099-01-02.txt", LoggerLocalSave.FileNameFor(new DateTime(99, 1, 2)));
        Assert.Equal("[099-01-02 03:04]  m\\n", LoggerLocalSave.RecordFor(new DateTime(99, 1, 2, 3, 4, 5), "m", ""));
    }

    [Fact]
    public void A_failing_write_is_said_once_on_standard_error_and_the_next_message_tries_again()
    {
        Writer(online: false);
        var folder = Path.Combine(Application.persistentDataPath, "Debug", "Log");
        Directory.Delete(folder, recursive: true);
        // A file now has the folder's name, so the folder can't be made again and each write
        // fails.
        File.WriteAllText(folder, "a file where the folder should be");
        var stderr = new StringWriter();
        // Standard error belongs to the whole process, so the previous writer is kept and restored
        // even when a check fails.
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            Debug.Log("first");
            Debug.Log("second");
        }
        finally
        {
            Console.SetError(previous);
        }
        File.Delete(folder);
        Debug.Log("third");

        // Two messages failed but only one line was printed. Once the path is free the writer
        // makes its folder again, and "first" and "second" are lost, not written late.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("LoggerLocalSave: the log file could not be written in ", stderr.ToString());
        Assert.Equal("[2026-12-18 07:05]  third\\n\n\n", File.ReadAllText(Day("Log")));
    }

    [Fact]
    public void The_log_window_opens_on_any_message_reopens_after_close_and_keeps_the_newest_thousand()
    {
        var window = new GameObject("LogWindow").AddComponent<ErrorLogOnGUIMyTools>();
        _host.Step();
        Assert.False(window.m_IsVisible);
        Debug.Log("hello");
        Assert.True(window.m_IsVisible);
        Assert.Equal(["hello\n"], window.m_logEntries);
        _host.Step();

        window.m_IsVisible = false;
        for (var i = 0; i < 1005; i++)
        {
            Debug.Log("line " + i);
        }
        Assert.True(window.m_IsVisible);
        Assert.Equal(1000, window.m_logEntries.Count);
        Assert.Equal("line 5\n", window.m_logEntries[0]);
        _host.Step();
    }

    [Fact]
    public void Scene_diagnostics_leave_out_the_editors_hidden_objects()
    {
        var root = new GameObject("Root");
        var child = new GameObject("OneThreeUi_panel");
        child.transform.SetParent(root.transform);
        child.SetActive(false);
        new GameObject("Hidden") { hideFlags = HideFlags.HideAndDontSave };
        var lines = new List<string>();
        Application.logMessageReceived += (c, _, _) => lines.Add(c);

        // With true only root objects are listed; with false children are too, even inactive ones
        // such as this panel.
        Assert.Contains(root, ToolDebug.GetAllObjectsInScene(true));
        Assert.DoesNotContain(child, ToolDebug.GetAllObjectsInScene(true));
        Assert.Contains(child, ToolDebug.GetAllObjectsInScene(false));
        Assert.DoesNotContain(ToolDebug.GetAllObjectsInScene(false), g => g.name == "Hidden");
        ToolDebug.findThreeDebug();
        // Only lines containing "find" are compared, so other log messages can't disturb the
        // check. Root is not reported, and the panel is found although it is inactive.
        Assert.Equal(
            ["findThreeDebug in......", "find gameobject info name:OneThreeUi_panel",
             "find gameobject info activeSelf:False,activeInHierarchy:False", "find gameobject info hideFlags:None", "findThreeDebug out......"],
            lines.Where(l => l.Contains("find", StringComparison.Ordinal)).ToList());
    }

    public void Dispose()
    {
        Debug.WriteToConsole = _wasWriting;
        _host.Dispose();
    }
}
