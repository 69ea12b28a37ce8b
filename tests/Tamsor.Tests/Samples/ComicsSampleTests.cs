using Engine;
using Engine.Content;
using Engine.Skeletons;
using Tamsor.Desktop;
using Tamsor.Tests.Display;

namespace Tamsor.Tests.Samples;

/// <summary>The sample pack's comics scene, opened the way the program's --scene argument opens it.</summary>
public sealed class ComicsSampleTests : TrainerFixture
{
    public override void Dispose()
    {
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_first_page_plays_its_steps_from_the_skeleton_and_the_next_button_turns_the_page()
    {
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/Comics", SampleContent.Folder), string.Join("\n", Problems));
        Assert.True(Host.StepUntil(() => Logged.Contains("Comics sample: started"), 600), string.Join("\n", Problems));
        var skeleton = GameObject.Find("Comic")!.GetComponent<UISkeleton>()!;
        Assert.Equal("ComicPage1", skeleton.Skeleton!.data.name);
        Assert.Equal(1f, skeleton.timeScale);

        Assert.True(Host.StepUntil(() => skeleton.AnimationState!.GetCurrent(0)!.animation.name == "shine", 200));
        GameObject.Find("Next")!.GetComponent<Engine.UI.Button>()!.onClick.Invoke();

        Assert.Equal("ComicPage2", skeleton.Skeleton!.data.name);
        Assert.Empty(Problems);
    }
}
