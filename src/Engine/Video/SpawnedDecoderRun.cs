using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Video;

/// <summary>
/// The decoding tool started with posix_spawnp: its arguments are laid out in native memory once, it
/// gets the process's own environment, and its two outputs come through pipes read into kept buffers,
/// so a pass allocates nothing. Only this run's own child is ever waited for: the runtime collects the
/// children it started itself, and collecting any other would take them from it.
/// </summary>
internal sealed unsafe class SpawnedDecoderRun : IDecoderRun
{
    // The error output kept: its end, where the tool's last complaint is.
    private const int ErrorBytes = 16 * 1024;

    private static byte*** s_environment;

    // Guards _pid: a child is only ended while it has not been collected, so its number cannot have
    // gone to another process.
    private readonly object _gate = new();
    private readonly byte** _argv;
    private readonly int _argc;
    private readonly void* _attributes;
    private readonly byte[] _errors = new byte[ErrorBytes];
    private int _errorLength;
    private int _pid;
    private int _status;
    private int _output = -1;
    private int _errorOutput = -1;
    private bool _disposed;

    /// <summary>Lays out <paramref name="argv"/> (the tool first); throws when the C library lacks what it needs.</summary>
    public SpawnedDecoderRun(IReadOnlyList<string> argv)
    {
        if (s_environment is null)
        {
            s_environment = ProcessCalls.EnvironmentBlock();
        }
        _argc = argv.Count;
        _argv = (byte**)NativeMemory.AllocZeroed((nuint)(_argc + 1), (nuint)sizeof(byte*));
        for (var i = 0; i < _argc; i++)
        {
            var length = Encoding.UTF8.GetByteCount(argv[i]);
            var text = (byte*)NativeMemory.Alloc((nuint)length + 1);
            Encoding.UTF8.GetBytes(argv[i], new Span<byte>(text, length));
            text[length] = 0;
            _argv[i] = text;
        }
        // Like the runtime's own child processes, the tool starts with every signal at its default
        // (the runtime ignores some, such as a broken pipe) and none blocked.
        _attributes = NativeMemory.AllocZeroed(ProcessCalls.SpawnAttributesBytes);
        var signals = stackalloc byte[ProcessCalls.SignalSetBytes];
        ProcessCalls.AttributesInit(_attributes);
        ProcessCalls.SignalSetFill(signals);
        ProcessCalls.AttributesSetSignalDefaults(_attributes, signals);
        ProcessCalls.SignalSetEmpty(signals);
        ProcessCalls.AttributesSetSignalMask(_attributes, signals);
        ProcessCalls.AttributesSetFlags(_attributes, ProcessCalls.SetSignalDefaults | ProcessCalls.SetSignalMask);
        // Binds the call that ends a tool now (signal 0 only asks whether this process exists): its first
        // call allocates, and it is first made from the main thread at some loop of a clip.
        ProcessCalls.Kill(Environment.ProcessId, 0);
    }

    public void Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        lock (_gate)
        {
            if (_pid != 0)
            {
                throw new InvalidOperationException("The decoding tool of the pass before is still running.");
            }
        }
        _errorLength = 0;
        var output = stackalloc int[2];
        var errors = stackalloc int[2];
        if (ProcessCalls.Pipe(output, ProcessCalls.CloseOnExec) != 0)
        {
            throw Failure("a pipe could not be made", Marshal.GetLastPInvokeError());
        }
        if (ProcessCalls.Pipe(errors, ProcessCalls.CloseOnExec) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            ProcessCalls.Close(output[0]);
            ProcessCalls.Close(output[1]);
            throw Failure("a pipe could not be made", error);
        }
        var actions = stackalloc byte[ProcessCalls.FileActionsBytes];
        ProcessCalls.FileActionsInit(actions);
        // The child's own copies lose close-on-exec; the originals close as it starts the tool.
        ProcessCalls.FileActionsAddDup2(actions, output[1], 1);
        ProcessCalls.FileActionsAddDup2(actions, errors[1], 2);
        int pid;
        var result = ProcessCalls.Spawn(&pid, _argv[0], actions, _attributes, _argv, *s_environment);
        ProcessCalls.FileActionsDestroy(actions);
        ProcessCalls.Close(output[1]);
        ProcessCalls.Close(errors[1]);
        if (result != 0)
        {
            ProcessCalls.Close(output[0]);
            ProcessCalls.Close(errors[0]);
            throw Failure("the decoding tool could not be started", result);
        }
        _output = output[0];
        _errorOutput = errors[0];
        lock (_gate)
        {
            _pid = pid;
        }
    }

    public int Read(Span<byte> into)
    {
        var entries = stackalloc ProcessCalls.PollEntry[2];
        fixed (byte* buffer = into)
        {
            while (_output >= 0)
            {
                entries[0] = new ProcessCalls.PollEntry { Descriptor = _output, Events = ProcessCalls.ReadReady };
                // A closed error output is left out (poll skips negative descriptors).
                entries[1] = new ProcessCalls.PollEntry { Descriptor = _errorOutput, Events = ProcessCalls.ReadReady };
                if (ProcessCalls.Poll(entries, 2, -1) < 0)
                {
                    ThrowUnlessInterrupted("the decoding tool's output could not be waited for");
                    continue;
                }
                if (entries[1].Returned != 0)
                {
                    ReadErrors();
                }
                if (entries[0].Returned == 0)
                {
                    continue;
                }
                var read = ProcessCalls.Read(_output, buffer, (nuint)into.Length);
                if (read < 0)
                {
                    ThrowUnlessInterrupted("the decoding tool's output could not be read");
                    continue;
                }
                if (read == 0)
                {
                    CloseOutput();
                    return 0;
                }
                return (int)read;
            }
        }
        return 0;
    }

    public int ProcessId
    {
        get
        {
            lock (_gate)
            {
                return _pid;
            }
        }
    }

    public void Kill()
    {
        lock (_gate)
        {
            if (_pid != 0)
            {
                // Not yet collected: the number is still this child's, even if it has just exited.
                ProcessCalls.Kill(_pid, ProcessCalls.KillSignal);
            }
        }
    }

    public int? Finish(TimeSpan grace)
    {
        var deadline = Environment.TickCount64 + (long)grace.TotalMilliseconds;
        CloseOutput();
        // The error output ends as the tool exits.
        var entry = stackalloc ProcessCalls.PollEntry[1];
        while (_errorOutput >= 0)
        {
            var left = deadline - Environment.TickCount64;
            if (left <= 0)
            {
                break;
            }
            entry[0] = new ProcessCalls.PollEntry { Descriptor = _errorOutput, Events = ProcessCalls.ReadReady };
            var ready = ProcessCalls.Poll(entry, 1, (int)Math.Min(left, int.MaxValue));
            if (ready > 0)
            {
                ReadErrors();
            }
            else if (ready < 0 && Marshal.GetLastPInvokeError() != ProcessCalls.Interrupted)
            {
                break;
            }
        }
        var inTime = true;
        while (!Collect())
        {
            if (inTime && Environment.TickCount64 >= deadline)
            {
                inTime = false;
                Kill();
            }
            Thread.Sleep(1);
        }
        CloseErrors();
        return inTime ? ExitCode(_status) : null;
    }

    public string ErrorText() => Encoding.UTF8.GetString(_errors, 0, _errorLength);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Kill();
        while (_pid != 0 && !Collect())
        {
            Thread.Sleep(1);
        }
        CloseOutput();
        CloseErrors();
        ProcessCalls.AttributesDestroy(_attributes);
        NativeMemory.Free(_attributes);
        for (var i = 0; i < _argc; i++)
        {
            NativeMemory.Free(_argv[i]);
        }
        NativeMemory.Free(_argv);
    }

    /// <summary>Collects the child once it has exited; true when there is none left to wait for.</summary>
    private bool Collect()
    {
        lock (_gate)
        {
            if (_pid == 0)
            {
                return true;
            }
            int status;
            var result = ProcessCalls.WaitPid(_pid, &status, ProcessCalls.NoHang);
            if (result == _pid)
            {
                _status = status;
                _pid = 0;
                return true;
            }
            if (result < 0 && Marshal.GetLastPInvokeError() != ProcessCalls.Interrupted)
            {
                // Collected by someone else (a parent that ignores its children's ends lets the runtime
                // collect them all): its exit code is lost, and its output was read to the end.
                _status = 0;
                _pid = 0;
                return true;
            }
            return false;
        }
    }

    /// <summary>The exit code the way the runtime reports it: 128 plus the signal for a child a signal ended.</summary>
    private static int ExitCode(int status)
    {
        var signal = status & 0x7F;
        return signal == 0 ? (status >> 8) & 0xFF : 128 + signal;
    }

    private void ReadErrors()
    {
        if (_errorLength == ErrorBytes)
        {
            // Full: the older half goes, the newer half moves to the front.
            Buffer.BlockCopy(_errors, ErrorBytes / 2, _errors, 0, ErrorBytes / 2);
            _errorLength = ErrorBytes / 2;
        }
        fixed (byte* buffer = _errors)
        {
            var read = ProcessCalls.Read(_errorOutput, buffer + _errorLength, (nuint)(ErrorBytes - _errorLength));
            if (read > 0)
            {
                _errorLength += (int)read;
            }
            else if (read == 0 || Marshal.GetLastPInvokeError() != ProcessCalls.Interrupted)
            {
                CloseErrors();
            }
        }
    }

    private void CloseOutput()
    {
        if (_output >= 0)
        {
            ProcessCalls.Close(_output);
            _output = -1;
        }
    }

    private void CloseErrors()
    {
        if (_errorOutput >= 0)
        {
            ProcessCalls.Close(_errorOutput);
            _errorOutput = -1;
        }
    }

    private static void ThrowUnlessInterrupted(string what)
    {
        var error = Marshal.GetLastPInvokeError();
        if (error != ProcessCalls.Interrupted)
        {
            throw Failure(what, error);
        }
    }

    private static IOException Failure(string what, int error) =>
        new($"{what}: {Marshal.PtrToStringUTF8((nint)ProcessCalls.ErrorText(error))}");
}
