/*
 * Plays comics made of small generated skeletons and checks how OsteoController and
 * OsteoControllerAnimation move through steps and pages. Comic builds a player under a parent
 * bound to a script class whose ComicsEnd notes 'end', so the tests read the end of a comic from
 * Calls. Time moves only through Host.Step, at 0.125 s a frame, which makes a 0.25 s clip last two
 * frames. After Comic returns, the UI player waits for LuaCallStart before anything advances.
 */
using System.Reflection;
using Engine;
using Engine.Skeletons;
using Engine.UI;
using Tamsor.Tests.Host;
using Tamsor.Tests.Net;

namespace Tamsor.Tests.Game;

public sealed class ComicsPlayerTests : BindingFixture
{
    private readonly LogCapture _log = new();

    public ComicsPlayerTests() : base(0.125)
    {
        Class("Comic", "ComicsEnd = function(self) note('end') end");
    }

    /// <summary>
    /// Makes one page with a clip for each duration, named by index: Page("p", 0.25f, 0.25f, 0.25f)
    /// holds p0, p1 and p2. The tests tell the steps apart by these names.
    /// </summary>
    private static SkeletonDataAsset Page(string name, params float[] durations)
    {
        var data = new SkeletonData { name = name };
        data.bones.Add(new BoneData { name = "root" });
        for (var i = 0; i < durations.Length; i++)
        {
            data.animations.Add(new SkeletonClip { name = name + i, duration = durations[i] });
        }
        return new SkeletonDataAsset(data);
    }

    /// <summary>
    /// Looks on the direct base type because reflection does not return a base class's private
    /// fields from the derived type. The lookup yields null, and the call throws, if the field is
    /// renamed or moves to another level of the hierarchy.
    /// </summary>
    private static T Field<T>(object o, string name) =>
        (T)o.GetType().BaseType!.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(o)!;

    private static void SetField(object o, string name, object value) =>
        o.GetType().BaseType!.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(o, value);

    private (OsteoController Player, UISkeleton Skeleton, Button Next, Button Replay) Comic(bool autoPlay, params OsteoComicsData[] pages)
    {
        var parent = new GameObject("ComicRoot");
        Bind(parent, "Comic");
        var go = new GameObject("Comic", typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        // Kept inactive while it is put together, so that the player wakes only after its
        // skeleton, pages and buttons are in place.
        go.SetActive(false);
        var skeleton = go.AddComponent<UISkeleton>();
        go.AddComponent<LongPressTickButton>();
        go.AddComponent<OsteoComicsParams>().osteoGroup = pages;
        var player = go.AddComponent<OsteoController>();
        player.isAutoPlay = autoPlay;
        var next = new GameObject("Next", typeof(RectTransform)).AddComponent<Button>();
        var replay = new GameObject("Replay", typeof(RectTransform)).AddComponent<Button>();
        SetField(player, "dongleBtn", next);
        SetField(player, "shaBtn", replay);
        go.SetActive(true);
        // One frame lets the player's start-up run before a test touches it.
        Host.Step();
        return (player, skeleton, next, replay);
    }

    /// <summary>
    /// Reads track 0 and throws if nothing is playing there, so a test that calls it also asserts
    /// that a clip is set.
    /// </summary>
    private static string Playing(UISkeleton s) => s.AnimationState!.GetCurrent(0)!.animation.name;

    [Fact]
    public void Frozen_until_started_then_the_steps_play_in_order_and_the_last_one_loops()
    {
        var (player, skeleton, next, _) = Comic(false, new OsteoComicsData { data = Page("p", 0.25f, 0.25f, 0.25f), canControlDelay = 1f });
        // Eight frames are 1 s, enough to finish all three 0.25 s clips if the player were
        // running. Still seeing p0 with no stay time shows that it is frozen, and the click that
        // follows must not turn the page.
        Host.Step(8);
        Assert.Equal("p0", Playing(skeleton));
        Assert.Equal(0f, Field<float>(player, "pagerStayTime"));
        next.onClick.Invoke();
        Assert.Equal(0, Field<int>(player, "curDataIndex"));

        player.LuaCallStart();
        var seen = new List<string>();
        // p0 completes in the second frame and p1 in the fourth, so the list holds one p0, two p1
        // and then p2 to the end. The 12 frames make 1.5 s, which also passes the 1 s
        // canControlDelay checked through the next button below.
        for (var i = 0; i < 12; i++)
        {
            Host.Step();
            seen.Add(Playing(skeleton));
        }

        // The skeleton steps before the player looks, so a step is replaced in the frame its pass completes.
        Assert.Equal(new[] { "p0", "p1", "p1", "p2", "p2", "p2", "p2", "p2", "p2", "p2", "p2", "p2" }, seen);
        Assert.True(skeleton.AnimationState!.GetCurrent(0)!.loop);
        Assert.True(next.gameObject.activeSelf);
    }

    [Fact]
    public void In_auto_play_each_page_moves_on_at_its_first_step_s_completion_and_the_end_calls_the_script()
    {
        var (player, skeleton, next, _) = Comic(true,
            new OsteoComicsData { data = Page("a", 0.25f, 5f) }, new OsteoComicsData { data = Page("b", 0.25f, 5f) });
        Assert.False(next.gameObject.activeSelf);

        player.LuaCallStart();
        // Two frames complete a0, and the player goes straight to page b although a1, 5 s long,
        // has not played. Two more frames complete b0, and with no page left the script is called.
        Host.Step(2);
        Assert.Equal("b0", Playing(skeleton));
        Host.Step(2);

        Assert.Equal("end", Calls);
    }

    [Fact]
    public void With_the_speed_button_held_the_page_buttons_act_after_half_the_delay_and_next_on_the_last_page_ends_once()
    {
        // The 10 s clip cannot complete within this test, so only the buttons can end the page.
        var (player, skeleton, next, replay) = Comic(false, new OsteoComicsData { data = Page("p", 10f), canControlDelay = 3f });
        player.LuaCallStart();
        Host.Input.Press(KeyCode.Space);

        // At double speed, 11 frames count as 11 × 0.125 × 2 = 2.75 s, short of the 3 s delay, so
        // both clicks are ignored. The twelfth frame brings it to exactly 3 s.
        Host.Step(11);
        next.onClick.Invoke();
        replay.onClick.Invoke();
        Assert.Equal(0, Field<int>(player, "curDataIndex"));
        Assert.Equal(2f, skeleton.timeScale);
        Host.Step(1);
        next.onClick.Invoke();

        // The index steps past the only page to 1, and the single 'end' shows that the script was
        // called once.
        Assert.Equal(1, Field<int>(player, "curDataIndex"));
        Assert.Equal("end", Calls);
    }

    [Fact]
    public void An_empty_page_list_is_reported_once_and_nothing_plays()
    {
        // With no arguments the pages are an empty array, not null. The error count covers the
        // frame inside Comic, the start call and the five frames after it.
        var (player, _, _, _) = Comic(false);
        player.LuaCallStart();
        Host.Step(5);

        Assert.Equal(1, _log.Count(LogType.Error, "has no pages"));
        Assert.Equal("", Calls);
    }

    [Fact]
    public void A_world_player_with_play_on_awake_starts_by_itself()
    {
        var go = new GameObject("WorldComic");
        go.SetActive(false);
        var skeleton = go.AddComponent<WorldSkeleton>();
        go.AddComponent<OsteoComicsParams>().osteoGroup = new[] { new OsteoComicsData { data = Page("w", 0.25f, 1f) } };
        go.AddComponent<OsteoControllerAnimation>().playOnAwake = true;
        go.SetActive(true);

        // Three frames are 0.375 s, past the 0.25 s of w0, so w1 must be playing without any
        // LuaCallStart.
        Host.Step(3);

        Assert.Equal(1f, skeleton.timeScale);
        Assert.Equal("w1", skeleton.AnimationState!.GetCurrent(0)!.animation.name);
    }
}
