/*
 * Checks the lookup between layer names and numbers, the building of bit masks from names, and
 * LayerMask's int conversions. The name table is static, so the constructor and Dispose reset it
 * around each test; xUnit creates a new instance for every one.
 */
namespace Engine.Tests.Values;

// Every test of the static layer table lives here so none of them run in parallel.
public class LayerMaskTests : IDisposable
{
    public LayerMaskTests() => LayerMask.ResetLayerNames();

    public void Dispose() => LayerMask.ResetLayerNames();

    [Fact]
    public void BuiltInNames()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        // Lookup is case-sensitive, and unknown, empty or null names give -1.
        Assert.Equal(-1, LayerMask.NameToLayer("ui"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        Assert.Equal(-1, LayerMask.NameToLayer(null));
        Assert.Equal("TransparentFX", LayerMask.LayerToName(1));
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal("", LayerMask.LayerToName(32));
        Assert.Equal("", LayerMask.LayerToName(-1));
        // Names without a layer add no bits, which leaves 1 | 32 = 33.
        Assert.Equal((1 << 0) | (1 << 5), LayerMask.GetMask("Default", "UI", "Nope", null));
    }

    [Fact]
    public void LoaderTableReplacesTheNames()
    {
        // The array position is the layer number, and null or blank entries leave a layer unnamed.
        // The whole table is replaced, so built-in names such as Water disappear.
        LayerMask.SetLayerNames(new[] { "Default", null, "  ", "Stimulus", null, "UI", null, null, "Overlay" });
        Assert.Equal(3, LayerMask.NameToLayer("Stimulus"));
        Assert.Equal(8, LayerMask.NameToLayer("Overlay"));
        Assert.Equal(-1, LayerMask.NameToLayer("Water"));
        Assert.Equal("", LayerMask.LayerToName(2));
        Assert.Equal((1 << 3) | (1 << 8), LayerMask.GetMask("Stimulus", "Overlay"));

        var warnings = new List<string>();
        LogCallback cb = (c, _, t) =>
        {
            if (t == LogType.Warning)
            {
                warnings.Add(c);
            }
        };
        Application.logMessageReceived += cb;
        try
        {
            // A mask has 32 bits, so L0 to L31 are kept and the other eight names are dropped with
            // a warning.
            LayerMask.SetLayerNames(Enumerable.Range(0, 40).Select(i => (string?)("L" + i)).ToList());
        }
        finally
        {
            // The event is static, so the handler has to come off even when the call throws.
            Application.logMessageReceived -= cb;
        }
        Assert.Equal(31, LayerMask.NameToLayer("L31"));
        Assert.Equal(-1, LayerMask.NameToLayer("L32"));
        Assert.Contains(warnings, w => w.Contains("40 layer names"));
    }

    [Fact]
    public void ConvertsToAndFromInt()
    {
        LayerMask mask = 1 << 4;
        int bits = mask;
        Assert.Equal(16, bits);
        Assert.Equal(16, mask.value);
        mask.value |= 1;
        Assert.Equal(17, (int)mask);
    }
}
