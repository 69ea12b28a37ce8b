using Engine;
using Engine.Rendering;

namespace Tamsor.Tests.Display;

/// <summary>The display fixture with the material animation registry emptied, as a new process has it.</summary>
public abstract class StimulusFixture : DisplayFixture
{
    protected StimulusFixture()
    {
        MatAnimation.Reset();
    }

    public override void Dispose()
    {
        MatAnimation.Reset();
        base.Dispose();
    }

    protected IReadOnlyList<string> LoggedStarting(string prefix) =>
        Logged.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    protected static Material PlainMaterial() => new(ShaderLibrary.Find("Unlit/Color"));
}
