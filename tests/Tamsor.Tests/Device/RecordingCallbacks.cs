/*
 * Implements both callback interfaces of the manager and writes into one list, so the order of
 * arrival is kept across the two.
 */
using com.quor;

namespace Tamsor.Tests.Device;

/// <summary>Records every callback the manager hands on, as "operation:text".</summary>
internal sealed class RecordingCallbacks : RecognizeManager.IRecognizeCallbackInterface, RecognizeManager.IInstallCallbackInterface
{
    public List<string> Received { get; } = new();

    /// <summary>
    /// The colon is part of the prefix, so an operation whose name merely begins the same is not
    /// matched. "RecognizeFaceCallBack:1" yields "1". The query is lazy and sees entries added
    /// later.
    /// </summary>
    public IEnumerable<string> Of(string operation) =>
        Received.Where(r => r.StartsWith(operation + ":", StringComparison.Ordinal)).Select(r => r[(operation.Length + 1)..]);

    /// <summary>
    /// Joining turns null into an empty text, so null and "" are recorded alike, here and in the
    /// methods below.
    /// </summary>
    public void RegisterCallBack(string? userId) => Received.Add("RegisterCallBack:" + userId);

    public void RecognizeFaceCallBack(string? code) => Received.Add("RecognizeFaceCallBack:" + code);

    public void RecognizeLogoCallBack(string? code) => Received.Add("RecognizeLogoCallBack:" + code);

    public void PushDeviceTokenCallback(string? deviceToken) => Received.Add("PushDeviceTokenCallback:" + deviceToken);

    public void GazeTrackingCallBack(string? gazePos) => Received.Add("GazeTrackingCallBack:" + gazePos);

    public void installonLoadingCallBack(string? currentProgress) => Received.Add("installonLoadingCallBack:" + currentProgress);

    public void installonStausCallBack(string? status) => Received.Add("installonStausCallBack:" + status);
}
