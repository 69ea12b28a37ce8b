/*
 * Checks the engine's random numbers in two ways: seeding or restoring the state must replay the
 * same draws, and each kind of draw must stay inside its bounds. Both tests seed first, so a
 * failure repeats with the same numbers. All draws advance one stream, so adding or moving a draw
 * changes what the later lines receive.
 */
namespace Engine.Tests.Values;

public class RandomTests
{
    // The generator is one shared stream; keep every use of it in this class so runs never interleave.
    [Fact]
    public void SeedAndStateReplayTheSameNumbers()
    {
        Random.InitState(42);
        var first = Enumerable.Range(0, 8).Select(_ => Random.value).ToArray();
        Random.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => Random.value).ToArray());
        Random.InitState(43);
        Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => Random.value).ToArray());

        // The draws after the rewind must come in the same order as these, or each would consume
        // different numbers.
        var saved = Random.state;
        var a = Random.Range(0, 1000);
        var b = Random.rotation;
        Random.state = saved;
        Assert.Equal(a, Random.Range(0, 1000));
        Assert.Equal(b, Random.rotation);
    }

    [Fact]
    public void RangesKeepTheirBounds()
    {
        Random.InitState(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = Random.Range(-2, 3);
            Assert.InRange(n, -2, 2);
            seen.Add(n);
            // With the larger bound first, 5 is still the excluded end, so only 1 to 4 may come
            // out.
            Assert.InRange(Random.Range(5, 1), 1, 4);
            Assert.InRange(Random.Range(1.5f, 2.5f), 1.5f, 2.5f);
            Assert.InRange(Random.value, 0f, 1f);
            Assert.Equal(1f, Random.onUnitSphere.magnitude, 1e-4f);
            Assert.InRange(Random.insideUnitSphere.magnitude, 0f, 1.0001f);
            Assert.InRange(Random.insideUnitCircle.magnitude, 0f, 1.0001f);
            var q = Random.rotation;
            Assert.Equal(1f, Quaternion.Dot(q, q), 1e-4f);
            // Saturation and value are pinned to 1, so whatever the hue, the largest component is
            // 1.
            var c = Random.ColorHSV(0f, 1f, 1f, 1f, 1f, 1f, 0.2f, 0.4f);
            Assert.Equal(1f, c.maxColorComponent, 1e-4f);
            Assert.InRange(c.a, 0.2f, 0.4f);
        }
        Assert.Equal(5, seen.Count);
        Assert.Equal(3, Random.Range(3, 3));
        // This span is 4294967295, more than an int can hold, so a width computed in int would
        // overflow.
        Assert.InRange(Random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }
}
