namespace Tamsor.Tests.Core;

/// <summary>A localised component that only counts its refreshes.</summary>
internal sealed class RecordingLocalization : LocalozationBase
{
    public int Refreshes { get; private set; }

    public override void DoLocalozation() => Refreshes++;
}
