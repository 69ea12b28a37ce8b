using System.Diagnostics;

namespace Engine.Video;

/// <summary>
/// The decoding tool started through the runtime's process class: for systems without posix_spawn,
/// and when spawning fails. Each argument is passed on its own, so a path is never parsed as options.
/// </summary>
internal sealed class StartedDecoderRun(IReadOnlyList<string> argv) : IDecoderRun
{
    private readonly object _gate = new();
    private Process? _process;
    private Stream? _output;
    private Task<string>? _errors;

    public void Start()
    {
        var start = new ProcessStartInfo(argv[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        for (var i = 1; i < argv.Count; i++)
        {
            start.ArgumentList.Add(argv[i]);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("the decoding tool did not start");
        _output = process.StandardOutput.BaseStream;
        _errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
        lock (_gate)
        {
            _process = process;
        }
    }

    public int Read(Span<byte> into) => _output?.Read(into) ?? 0;

    public int ProcessId
    {
        get
        {
            lock (_gate)
            {
                try
                {
                    return _process?.Id ?? 0;
                }
                catch (InvalidOperationException)
                {
                    return 0;
                }
            }
        }
    }

    public void Kill()
    {
        lock (_gate)
        {
            try
            {
                if (_process is { HasExited: false } process)
                {
                    // The tool starts no children; ending a whole process tree would read the table of every process.
                    process.Kill();
                }
            }
            catch (Exception)
            {
                // It ended on its own meanwhile, or is already going; its output closes with it.
            }
        }
    }

    public int? Finish(TimeSpan grace)
    {
        var process = _process;
        if (process is null)
        {
            return 0;
        }
        var inTime = process.WaitForExit(grace);
        if (!inTime)
        {
            Kill();
            process.WaitForExit();
        }
        var code = process.ExitCode;
        lock (_gate)
        {
            _process = null;
        }
        process.Dispose();
        _output = null;
        return inTime ? code : null;
    }

    public string ErrorText()
    {
        try
        {
            return _errors?.GetAwaiter().GetResult() ?? "";
        }
        catch (Exception)
        {
            return "";
        }
    }

    public void Dispose()
    {
        Kill();
        lock (_gate)
        {
            _process?.Dispose();
            _process = null;
        }
    }
}
