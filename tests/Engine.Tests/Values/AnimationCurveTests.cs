/*
 * Pins down how AnimationCurve turns keys into values and how it keeps those keys in order. The
 * checks run from Hermite blending between keys, through the factory shapes and wrap modes, to
 * adding, replacing and moving keys. Each test builds its own curves, so nothing carries over
 * between them.
 */
namespace Engine.Tests.Values;

public class AnimationCurveTests
{
    [Fact]
    public void HitsKeysExactlyAndInterpolatesBetween()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(1f, 2f, 0f, 0f),
            new Keyframe(3f, -1f, 4f, 4f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(2f, curve.Evaluate(1f));
        Assert.Equal(-1f, curve.Evaluate(3f));
        // Flat tangents: a smoothstep between keys.
        Assert.Equal(2f * 0.15625f, curve.Evaluate(0.25f), 1e-5f);
        Assert.Equal(1f, curve.Evaluate(0.5f), 1e-5f);
        // Hermite with m0 = 0, m1 = 4, dt = 2 at s = 0.5: 0.5·2 + 0.5·(-1) + (-0.125)·2·4.
        Assert.Equal(-0.5f, curve.Evaluate(2f), 1e-5f);
    }

    [Fact]
    public void FactoriesShapeTheCurve()
    {
        // The slope is (20 - 10) / (3 - 1) = 5 per unit of time, so 1.5 gives 10 + 0.5·5 = 12.5.
        var linear = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(12.5f, linear.Evaluate(1.5f), 1e-4f);
        Assert.Equal(15f, linear.Evaluate(2f), 1e-4f);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 1e-5f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 1e-5f);
        Assert.Equal(7f, AnimationCurve.Constant(0f, 5f, 7f).Evaluate(2.3f));
        // Equal start and end times collapse to one key, which avoids a slope over zero duration.
        Assert.Equal(1, AnimationCurve.Linear(2f, 3f, 2f, 9f).length);
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-100f));
    }

    /// <summary>
    /// With keys at 0 and 1, Loop takes 2.5 to 0.5 and -0.25 to 0.75, while PingPong reflects 1.25
    /// to 0.75 and -0.25 to 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Clamp, 5f, 10f)]
    [InlineData(WrapMode.ClampForever, 5f, 10f)]
    [InlineData(WrapMode.Default, -3f, 0f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, -0.25f, 2.5f)]
    public void WrapsOutsideTheKeys(WrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 1e-4f);
    }

    [Fact]
    public void EditingKeys()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(2f, 4f));
        // Keys stay sorted by time, so this one goes in front and the key at 2 moves to index 1.
        Assert.Equal(0, curve.AddKey(0f, 0f));
        // A time that already has a key is refused with -1.
        Assert.Equal(-1, curve.AddKey(2f, 9f));
        Assert.Equal(1, curve.AddKey(1f, 1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        // The middle key's slope follows its neighbours: (4 - 0) / 2.
        Assert.Equal(2f, curve[1].outTangent);

        var copy = curve.keys;
        copy[0].value = 99f;
        Assert.Equal(0f, curve[0].value);

        // Assignment sorts by time and drops the key whose time is NaN.
        curve.keys = new[] { new Keyframe(5f, 1f), new Keyframe(float.NaN, 3f), new Keyframe(1f, 2f) };
        Assert.Equal(new[] { 1f, 5f }, curve.keys.Select(k => k.time));
        // Moving the key from time 5 to time 0 puts it ahead of the key at 1, hence the returned
        // index 0.
        Assert.Equal(0, curve.MoveKey(1, new Keyframe(0f, 8f)));
        Assert.Equal(8f, curve.Evaluate(0f));
        // An index past the end is ignored, so the length stays 2.
        curve.RemoveKey(7);
        Assert.Equal(2, curve.length);
        Assert.Equal(8f, curve.Evaluate(float.NaN));
    }

    [Fact]
    public void InfiniteTangentHoldsTheValue()
    {
        // The infinite out tangent turns the segment into a step, which holds 1 until the next key
        // is reached.
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 5f, 0f, 0f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }
}
