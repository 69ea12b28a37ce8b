using System.Diagnostics.Tracing;

namespace Tamsor.Benchmarks.Display;

internal static partial class FrameAllocationProbe
{
    /// <summary>Marks where each probed frame starts and ends (and what it allocated) in a trace of the run.</summary>
    [EventSource(Name = "Tamsor-FrameProbe")]
    private sealed class FrameMarkers : EventSource
    {
        public static readonly FrameMarkers Log = new();

        [Event(1)]
        public void FrameStart(int frame) => WriteEvent(1, frame);

        [Event(2)]
        public void FrameEnd(int frame, long bytes) => WriteEvent(2, frame, bytes);
    }
}
