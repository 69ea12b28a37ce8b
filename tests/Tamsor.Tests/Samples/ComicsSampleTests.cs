/*
 * Plays the comics scene headlessly, from its skeleton pages to the video page and the end of the
 * comic. Open fixes the language, configures the sample content, opens the scene and steps until
 * the scene's script logs that it has started; both tests depend on that before they look up
 * objects by name. They then press the Next button as a user would and read the results from the
 * scene objects and from the script's log lines.
 */
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Skeletons;
using Engine.Testing;
using Engine.UI;
using Engine.Video;
using Tamsor.Desktop;
using Tamsor.Tests.Display;

namespace Tamsor.Tests.Samples;

/// <summary>The sample pack's comics scene, opened the way the program's --scene argument opens it.</summary>
public sealed class ComicsSampleTests : TrainerFixture
{
    /// <summary>
    /// The script environment is disposed before the base fixture does its own teardown.
    /// </summary>
    public override void Dispose()
    {
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    private void Open()
    {
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/Comics", SampleContent.Folder), string.Join("\n", Problems));
        // The script starts some frames after the scene opens, so this steps up to 600 frames and
        // shows the logged problems if the line never comes.
        Assert.True(Host.StepUntil(() => Logged.Contains("Comics sample: started"), 600), string.Join("\n", Problems));
    }

    [Fact]
    public void The_first_page_plays_its_steps_from_the_skeleton_and_the_next_button_turns_the_page()
    {
        Open();
        var skeleton = GameObject.Find("Comic")!.GetComponent<UISkeleton>()!;
        Assert.Equal("ComicPage1", skeleton.Skeleton!.data.name);
        Assert.Equal(1f, skeleton.timeScale);

        // Reaching "shine" on track 0 shows that page 1 moved through its steps by itself before
        // the button is pressed.
        Assert.True(Host.StepUntil(() => skeleton.AnimationState!.GetCurrent(0)!.animation.name == "shine", 200));
        GameObject.Find("Next")!.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal("ComicPage2", skeleton.Skeleton!.data.name);
        Assert.Empty(Problems);
    }

    [Fact]
    public void After_the_last_page_the_clip_fades_in_with_the_music_muted_and_the_comics_end_with_it()
    {
        Open();
        var music = GameObject.Find("Music")!.GetComponent<AudioSource>()!;
        var videoPage = GameObject.Find("ComicRoot")!.transform.Find("VideoPage")!.gameObject;
        var vp = videoPage.GetComponent<VideoPlayer>()!;
        // The decoder is replaced while the video page is still inactive, so the scripted one is
        // in place when the clip starts.
        vp.decoder = new ScriptedVideoDecoder();
        var picture = videoPage.GetComponent<RawImage>()!;
        var next = GameObject.Find("Next")!.GetComponent<Button>()!;
        var hud = GameObject.Find("Hud")!.GetComponent<Text>()!;
        Assert.False(videoPage.activeSelf);
        Assert.True(music.isPlaying && !music.mute);

        // Three presses, each after 1.1 seconds: the first two turn pages and the third leaves the
        // last one.
        for (var page = 0; page < 3; page++)
        {
            Host.StepSeconds(1.1);
            next.onClick.Invoke();
        }

        // The last page's Next ends the skeleton pages; the script turns to the video page at once.
        Assert.Equal(["Comics sample: command 0101,Video/Sample"], LoggedStarting("Comics sample: command"));
        Assert.True(videoPage.activeSelf);
        Assert.Null(GameObject.Find("Comic"));
        Assert.True(music.mute);
        Assert.Equal(Color.black, picture.color);
        // Taken in the frame of the page turn, so the time measured below covers the whole stay on
        // the video page.
        var start = Time.time;

        // The picture fades from black to full brightness: after 0.25 s red is above 0 but at most
        // 0.5, and by 0.75 s it is 1.
        Host.StepSeconds(0.25);
        Assert.InRange(picture.color.r, 0.001f, 0.5f);
        Assert.False(next.gameObject.activeSelf);
        Assert.Same(vp.targetTexture, picture.texture);
        Host.StepSeconds(0.5);
        Assert.Equal(1f, picture.color.r, 3);
        Assert.True(music.mute);
        Assert.Equal("video page: the scene's music is muted while the clip plays", hud.text);

        Assert.True(Host.StepUntil(() => Logged.Contains("Comics sample: ended"), 400));
        // 120 frames at 30 a second: the last one is due after 3.97 s.
        Assert.InRange(Time.time - start, 3.9, 4.2);
        // Comparing the full list shows that command 0102 came once, at the end, and that 0101 was
        // not sent again.
        Assert.Equal(["Comics sample: command 0101,Video/Sample", "Comics sample: command 0102,Video/Sample"], LoggedStarting("Comics sample: command"));
        Assert.False(music.mute);
        // The page is checked as destroyed only after one more frame has run.
        Host.Step();
        Assert.False(Engine.Object.IsAlive(videoPage));
        Assert.Equal("the comic has ended", hud.text);
        Assert.Empty(Problems);
    }
}
