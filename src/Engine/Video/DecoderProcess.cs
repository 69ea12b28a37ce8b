using System.Globalization;
using FFMpegCore;

namespace Engine.Video;

/// <summary>
/// The runs of the system's decoding tool over one file, one per pass, its output read from the tool's
/// standard output. A plain pipe is read to its end even after the tool has exited, so the last pictures
/// or samples the tool wrote while the reader was behind are never lost. On Linux the tool is spawned
/// directly (nothing allocated per run); elsewhere, or when that fails, through the runtime's process class.
/// </summary>
internal sealed class DecoderProcess : IDisposable
{
    // How long a tool whose output was read to its end may take to exit before it is ended.
    private static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(5);

    private readonly string _path;
    private readonly string[] _arguments;
    private volatile IDecoderRun? _run;

    public DecoderProcess(string path, string outputArguments)
    {
        _path = path;
        // Each argument on its own: a path is never parsed as options. The tool's place goes first once known.
        _arguments = ["", "-nostdin", "-v", "error", "-i", path, .. outputArguments.Split(' ', StringSplitOptions.RemoveEmptyEntries), "pipe:1"];
    }

    /// <summary>Starts a run; throws when there is no file or the tool cannot be started.</summary>
    public void Start()
    {
        if (!File.Exists(_path))
        {
            throw new FileNotFoundException($"no file at '{_path}'");
        }
        if (_run is null)
        {
            _arguments[0] = GlobalFFOptions.GetFFMpegBinaryPath();
            _run = NewRun();
        }
        try
        {
            _run.Start();
        }
        catch (Exception) when (_run is SpawnedDecoderRun spawned)
        {
            // The runtime's way reports why the tool cannot start the way it always has, or starts it.
            _run = new StartedDecoderRun(_arguments);
            spawned.Dispose();
            _run.Start();
        }
    }

    /// <summary>Fills <paramref name="into"/> from the tool's output as far as it goes; the bytes read (fewer once the output ended).</summary>
    public int ReadFully(Span<byte> into)
    {
        var filled = 0;
        while (filled < into.Length)
        {
            var read = _run!.Read(into[filled..]);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        return filled;
    }

    /// <summary>Bytes of the tool's output as they come; 0 once it ended.</summary>
    public int Read(Span<byte> into) => _run!.Read(into);

    /// <summary>Ends the running tool; safe from any thread, and when none runs.</summary>
    public void Kill() => _run?.Kill();

    /// <summary>
    /// Waits for the tool to exit and collects it: the reason the run failed, or null when it did not or
    /// was <paramref name="stopped"/> on purpose.
    /// </summary>
    public string? Finish(bool stopped)
    {
        var run = _run!;
        var code = run.Finish(ExitGrace);
        if (stopped)
        {
            return null;
        }
        if (code is null)
        {
            return "the decoding tool did not end after its output";
        }
        if (code == 0)
        {
            return null;
        }
        var errorText = run.ErrorText();
        return errorText.Trim().Length == 0
            ? string.Create(CultureInfo.InvariantCulture, $"the decoding tool ended with code {code}")
            : VideoProbe.FirstLine(errorText);
    }

    /// <summary>The running tool's process id, 0 when none runs.</summary>
    public int ProcessId => _run?.ProcessId ?? 0;

    /// <summary>The tool is started without the runtime's process class.</summary>
    public bool IsSpawned => _run is SpawnedDecoderRun;

    public void Dispose() => _run?.Dispose();

    private IDecoderRun NewRun()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return new SpawnedDecoderRun(_arguments);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                // Not glibc: the runtime's process class starts the tool instead.
            }
        }
        return new StartedDecoderRun(_arguments);
    }
}
