namespace Engine.Tests.Animation;

public sealed class LegacyAnimationTests : AnimatorFixture
{
    [Fact]
    public void Clips_play_by_name_once_or_looping_and_stop()
    {
        var go = new GameObject("Lamp");
        var probe = go.AddComponent<AnimationProbe>();
        var player = go.AddComponent<Engine.Animation.Animation>();
        var blink = Hold("blink", 3f, 0.5f, loop: false);
        blink.AddEvent(new Engine.Animation.AnimationEvent { functionName = "Ping", time = 0.5f });
        player.AddClip(blink, "blink");
        player.AddClip(Hold("sway", 5f, 0.5f), "sway");
        player.playAutomatically = false;

        Host.Step();
        Assert.False(player.isPlaying);
        Assert.True(player.Play("blink"));
        Host.Step(3);
        Assert.True(player.IsPlaying("blink"));
        Assert.Equal(3f, go.transform.localPosition.x);
        Host.Step();
        Assert.False(player.isPlaying);
        Assert.Equal(new[] { "Ping" }, probe.Calls);

        player.Play("sway");
        Host.Step(10);
        Assert.True(player.IsPlaying("sway"));
        Assert.Equal(5f, go.transform.localPosition.x);
        player.Stop();
        Assert.False(player.isPlaying);
        Assert.False(player.Play("none"));
    }
}
