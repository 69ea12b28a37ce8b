/*
 * Checks how a sequence places its children on one time line, fires callbacks along it and rejects
 * a tween it cannot take. Append puts a child at the end, Join starts one beside the child
 * appended last, and intervals and callbacks take their place in the same order. The tests run
 * frames to chosen times and compare positions and the list of callbacks heard.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    [Fact]
    public void IntervalsAndJoinsLayOutOneTimeLine()
    {
        var t = new GameObject("mover").transform;
        var log = new List<string>();
        var sequence = TweenLibrary.Sequence()
            .Append(t.DOMoveX(1f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(t.DOMoveX(3f, 1f).SetEase(Ease.Linear))
            .Join(t.DOMoveY(4f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("y done")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // The moves fill 0 to 1 s and 1.5 to 2.5 s around the interval. The joined y move runs
        // from 1.5 to 2 s and so adds no length.
        Assert.Equal(2.5f, sequence.Duration());
        Run(1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.position);
        Run(0.25f);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.position);
        Run(0.5f);
        // The second move starts where the first ended, read when the sequence reaches it.
        Assert.Equal(new Vector3(1.5f, 2f, 0f), t.position);
        Run(0.25f);
        Assert.Equal(new Vector3(2f, 4f, 0f), t.position);
        Assert.Equal(["y done"], log);
        Run(0.5f);
        Assert.Equal(new Vector3(3f, 4f, 0f), t.position);
        Assert.Equal(["y done", "callback", "complete", "kill"], log);
        Assert.False(sequence.IsActive());
        AssertNoErrors();
    }

    /// <summary>
    /// Yoyo plays its second loop backwards from the end, so "end" is heard once at the turn and
    /// "start" again on arrival at time 0. At 1.5 s both types read 0.5, one going up and the other
    /// down.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { "start", "end", "start", "end" })]
    [InlineData(LoopType.Yoyo, new[] { "start", "end", "start" })]
    public void LoopedSequencesFireEachCallbackWhenPlaybackPassesIt(LoopType loopType, string[] expected)
    {
        var value = 0f;
        var log = new List<string>();
        TweenLibrary.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(TweenLibrary.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2, loopType);

        Run(1.5f);
        Assert.Equal(0.5f, value, 4);
        Run(1f);

        Assert.Equal(expected, log);
        Assert.Equal(loopType == LoopType.Restart ? 1f : 0f, value, 4);
    }

    [Fact]
    public void ASequenceRefusesWhatItCannotPlay()
    {
        var value = 0f;
        var started = TweenLibrary.To(() => value, v => value = v, 1f, 1f);
        Run(0.25f);
        var sequence = TweenLibrary.Sequence().Append(started).AppendInterval(1f);

        // Only the interval was taken in, so the duration is 1 s and not 1.75 or 2. The refused
        // tween keeps playing by itself and reaches 1.
        Assert.Equal(1f, sequence.Duration());
        Assert.Contains(Log.Of(LogType.Error), m => m.Contains("already started"));
        Run(1f);
        Assert.Equal(1f, value);
    }
}
