using Engine.Rendering;
using Tamsor.Tests.Device;

namespace Tamsor.Tests.Display;

/// <summary>The device fixture plus the sample pack's shaders, with material animations forgotten.</summary>
public abstract class DisplayFixture : DeviceFixture
{
    protected DisplayFixture()
    {
        ShaderLibrary.Reset();
        ShaderLibrary.LoadFolder(SampleContent.Shaders);
        MatAnimation.Reset();
    }

    protected override void TearDown()
    {
        MatAnimation.Reset();
        ShaderLibrary.Reset();
    }

    protected static Material PlainMaterial() => new(ShaderLibrary.Find("Unlit/Color"));
}
