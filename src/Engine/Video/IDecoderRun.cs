namespace Engine.Video;

/// <summary>
/// Runs of the decoding tool, one at a time: its standard output read by one worker, its error output
/// kept for the reason of a failure. The same run object starts the tool again for each pass.
/// </summary>
internal interface IDecoderRun : IDisposable
{
    /// <summary>Starts the tool; throws when it cannot be started.</summary>
    void Start();

    /// <summary>Bytes of the tool's output, waiting for some; 0 once the output has ended.</summary>
    int Read(Span<byte> into);

    /// <summary>Ends the running tool at once; does nothing when none runs. Safe from any thread.</summary>
    void Kill();

    /// <summary>
    /// Waits up to <paramref name="grace"/> for the tool to exit and collects it: its exit code, or null
    /// when it did not exit in time and had to be ended.
    /// </summary>
    int? Finish(TimeSpan grace);

    /// <summary>The running tool's process id, 0 once it has been collected (or before it started).</summary>
    int ProcessId { get; }

    /// <summary>What the tool wrote to its error output (its last part when it wrote much).</summary>
    string ErrorText();
}
