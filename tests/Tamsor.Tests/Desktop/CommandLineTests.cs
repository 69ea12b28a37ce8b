/*
 * Starts the built program as a child process through ProgramRun.Run and checks its exit status
 * and text for refused, informational, headless, display-less and content-server command lines.
 * The cases share no state: xunit makes a new instance for each one, so each has its own data
 * path. Only the server test creates that folder, so elsewhere its absence shows that the program
 * wrote nothing.
 */
namespace Tamsor.Tests.Desktop;

/// <summary>The program's command line as a user meets it: a clear first line and an exit status.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Just a path: the folder does not exist until a test or the program creates it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tamsor-cli-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<string, int, string> Lines => new()
    {
        { "--frobnicate", 2, "tamsor: unknown option '--frobnicate'." },
        { "stray", 2, "tamsor: unexpected argument 'stray'." },
        { "--frames", 2, "tamsor: --frames needs a value." },
        { "--frames ten", 2, "tamsor: --frames needs a whole number, not 'ten'." },
        { "--settings /nonexistent/tamsor.settings.json", 2, "tamsor: the settings file /nonexistent/tamsor.settings.json does not exist." },
        { "--content /nonexistent", 2, "tamsor: the content folder /nonexistent has no catalog.json." },
        { "--help", 0, "usage: tamsor [options]" },
        { "--version", 0, "Tamsor 1.0, content the pack's own (no update stored)" },
        { "content", 2, "usage: tamsor content build SRC OUT [--local]" },
        { "content frobnicate", 2, "usage: tamsor content build SRC OUT [--local]" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_command_line_says_what_it_does_in_its_first_line(string args, int code, string firstLine)
    {
        var content = args.StartsWith("content", StringComparison.Ordinal);
        // Rows are split at spaces, so an argument in Lines cannot contain one. Content commands
        // must keep "content" as the first argument; the others get the private data folder in
        // front.
        var run = ProgramRun.Run(content ? args.Split(' ') : ["--data", _data, .. args.Split(' ')]);
        // Exit status 0 is read from standard output and a refusal from standard error, so text on
        // the wrong stream fails the comparison.
        var text = run.Code == 0 ? run.Out : run.Error;
        Assert.Equal((code, firstLine), (run.Code, text.Split('\n')[0]));
        // Content rows are left out because their own usage line is already the expected first
        // line.
        if (code == 2 && !content)
        {
            Assert.Contains("usage: tamsor [options]", run.Error);
        }
        Assert.False(Directory.Exists(_data), "a refused command line writes nothing to the data folder");
    }

    [Fact]
    public void A_headless_run_quits_after_exactly_its_frames_and_says_so()
    {
        var run = ProgramRun.Run(["--headless", "--frames", "30", "--data", _data]);

        Assert.Equal(0, run.Code);
        Assert.Contains("Quit after 30 frames (--frames 30).", run.Out);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_3_writing_nothing()
    {
        var run = ProgramRun.Run(["--frames", "5", "--data", _data], info =>
        {
            // Removed from the child's environment only, so the case also holds on a machine with
            // a desktop.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(3, run.Code);
        Assert.Equal("tamsor: no display: set DISPLAY, run under xvfb-run, or pass --headless", run.Error.TrimEnd('\n'));
        Assert.Equal("", run.Out);
        Assert.False(Directory.Exists(_data));
    }

    [Fact]
    public void The_content_server_on_a_busy_port_or_a_missing_folder_says_so_in_one_line()
    {
        // Port 0 lets the system pick a free port, which the listener then holds until the finally
        // block.
        var busy = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        busy.Start();
        try
        {
            var port = ((System.Net.IPEndPoint)busy.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The folder must exist here, so that the first run fails on the port. The second run
            // uses the same busy port yet must report the folder.
            Directory.CreateDirectory(_data);
            var taken = ProgramRun.Run(["content", "serve", _data, "--port", port]);
            var missing = ProgramRun.Run(["content", "serve", Path.Combine(_data, "none"), "--port", port]);

            Assert.Equal(2, taken.Code);
            Assert.StartsWith($"tamsor content: port {port} cannot be served (", taken.Error);
            // Without the trim, the final newline would count as a second, empty line.
            Assert.Single(taken.Error.TrimEnd('\n').Split('\n'));
            Assert.Equal(2, missing.Code);
            Assert.StartsWith($"tamsor content: the folder {Path.Combine(_data, "none")} does not exist", missing.Error);
        }
        finally
        {
            busy.Stop();
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
