namespace Engine.Video;

/// <summary>
/// A decoding source that outlives its passes: one worker thread runs the decoding tool for a pass when
/// one is asked for and waits between passes, so a clip that loops or plays again makes no new threads,
/// processes objects or buffers. Passes are numbered: a worker still busy with an older one sees the
/// number change, its tool is ended and its results are thrown away.
/// </summary>
internal abstract class DecodingPassWorker
{
    private readonly DecoderProcess _process;
    private readonly Thread _worker;
    private int _pass;
    private bool _running;
    private bool _closed;
    private volatile string? _error;

    protected DecodingPassWorker(string path, string outputArguments, string workerName)
    {
        _process = new DecoderProcess(path, outputArguments);
        _worker = new Thread(Work) { IsBackground = true, Name = workerName };
    }

    /// <summary>Guards the pass number and whatever queues the source keeps; waits and wakes go through it too.</summary>
    protected object Gate { get; } = new();

    /// <summary>Why the current pass failed, or null.</summary>
    public string? Error => _error;

    public bool CanRewind => true;

    /// <summary>The process id of the tool running for the pass, 0 when none runs.</summary>
    internal int ToolProcessId => _process.ProcessId;

    /// <summary>The tool is started without the runtime's process class.</summary>
    internal bool IsToolSpawned => _process.IsSpawned;

    /// <summary>The worker thread has ended (the source was disposed).</summary>
    internal bool IsWorkerEnded => !_worker.IsAlive;

    /// <summary>Starts a new pass from the start of the clip: nothing of the pass before is handed out after this.</summary>
    public void Rewind() => NewPass(run: true);

    /// <summary>Ends the pass at once (its tool is ended); the worker waits for <see cref="Rewind"/>.</summary>
    public void Halt() => NewPass(run: false);

    /// <summary>Starts the worker on the first pass, once the source has made what the worker uses.</summary>
    protected void Begin()
    {
        _worker.Start();
        Rewind();
    }

    /// <summary>Ends the pass and the worker for good; true the first time only.</summary>
    protected bool Close()
    {
        lock (Gate)
        {
            if (_closed)
            {
                return false;
            }
            _closed = true;
            _pass++;
            _running = false;
            Restarted(_pass);
            _process.Kill();
            Monitor.PulseAll(Gate);
        }
        return true;
    }

    /// <summary>The number of the pass asked for last.</summary>
    protected int CurrentPass => Volatile.Read(ref _pass);

    /// <summary>Under <see cref="Gate"/>: the source has been disposed.</summary>
    protected bool IsClosed => _closed;

    /// <summary>Under <see cref="Gate"/>: <paramref name="pass"/> failed for <paramref name="reason"/>, when it is still current.</summary>
    protected void Fail(int pass, string reason)
    {
        if (_pass == pass)
        {
            _error = reason;
        }
    }

    /// <summary>The pass is still the one asked for last.</summary>
    protected bool IsCurrent(int pass) => Volatile.Read(ref _pass) == pass;

    /// <summary>Under <see cref="Gate"/>: the pass before is over; what it left in the queues goes.</summary>
    protected abstract void Restarted(int pass);

    /// <summary>On the worker: reads the tool's output for <paramref name="pass"/> until it ends or the pass is no longer current.</summary>
    protected abstract void ReadPass(DecoderProcess process, int pass);

    /// <summary>Under <see cref="Gate"/>, on the worker: the current pass's run is over (<see cref="Error"/> says how).</summary>
    protected abstract void Ended(int pass);

    /// <summary>On the worker, as it stops for good.</summary>
    protected virtual void Stopped()
    {
    }

    private void NewPass(bool run)
    {
        lock (Gate)
        {
            if (_closed)
            {
                return;
            }
            _pass++;
            _running = run;
            _error = null;
            Restarted(_pass);
            // A tool still running for the pass before stops writing, and its worker then sees the new
            // number. Ended while the gate is held: the worker cannot have started the next pass's tool yet.
            _process.Kill();
            Monitor.PulseAll(Gate);
        }
    }

    private void Work()
    {
        try
        {
            var done = 0;
            while (true)
            {
                int pass;
                lock (Gate)
                {
                    while (!_closed && (!_running || _pass == done))
                    {
                        Monitor.Wait(Gate);
                    }
                    if (_closed)
                    {
                        return;
                    }
                    pass = done = _pass;
                }
                var error = Run(pass);
                lock (Gate)
                {
                    if (_pass == pass)
                    {
                        _error = error;
                        Ended(pass);
                        Monitor.PulseAll(Gate);
                    }
                }
            }
        }
        finally
        {
            Stopped();
            _process.Dispose();
        }
    }

    /// <summary>One run of the tool: why it failed, or null.</summary>
    private string? Run(int pass)
    {
        try
        {
            _process.Start();
        }
        catch (Exception e)
        {
            return VideoProbe.FirstLine(e.Message);
        }
        string? failure = null;
        try
        {
            if (!IsCurrent(pass))
            {
                // Asked to stop while the tool was starting: the kill came before there was one to end.
                _process.Kill();
            }
            ReadPass(_process, pass);
        }
        catch (Exception e)
        {
            failure = VideoProbe.FirstLine(e.Message);
            _process.Kill();
        }
        try
        {
            // Always collected, also after a failed read; only a current pass that read well reports how the tool ended.
            var ending = _process.Finish(stopped: failure is not null || !IsCurrent(pass));
            return failure ?? ending;
        }
        catch (Exception e)
        {
            return VideoProbe.FirstLine(e.Message);
        }
    }
}
