/*
 * Checks how RecordEffectDefine components and the static totals of RecordEffectHelper book
 * exposure. Each test creates objects through Stimulus or calls AppendValue directly, switches
 * recording with LuaSetRecording, steps the headless host and then reads two static dictionaries:
 * recordElementDic, keyed by name and rate, and countTypeInfoDic, keyed by kind number. Because
 * that state is static and outlives a test, ResetStatics runs both before the constructor builds
 * the scene and again in Dispose. The scene needs its camera, recorder and player in place before
 * a stimulus is enabled, since enabling alone can already book.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Tamsor.Tests.Game;

/// <summary>
/// Exposure booking through the real frame loop: an orthographic camera of one pixel per world unit
/// centred on the origin, so a world position reads as a screen point of (640 + x, 360 + y).
/// </summary>
public sealed class ExposureRecordTests : IDisposable
{
    private readonly HeadlessHost _host = new(screenWidth: 1280, screenHeight: 720);
    private readonly List<(string Text, LogType Type)> _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before the constructor turns it off, and Dispose can put it back.
    /// </summary>
    private readonly bool _wasWriting = Debug.WriteToConsole;

    public ExposureRecordTests()
    {
        ResetStatics();
        Debug.WriteToConsole = false;
        Application.logMessageReceived += OnLog;
        var rig = new GameObject("Main Camera");
        rig.transform.position = new Vector3(0f, 0f, -10f);
        var camera = rig.AddComponent<Camera>();
        camera.orthographic = true;
        // The orthographic size is half the visible height, so 360 shows 720 units on 720 pixels
        // of screen height.
        camera.orthographicSize = 360f;
        var helper = new GameObject("Recorder");
        // The object stays inactive until main is assigned, so the component already has its
        // camera when it is activated.
        helper.SetActive(false);
        helper.AddComponent<RecordEffectHelper>().main = camera;
        helper.SetActive(true);
        RecordEffectHelper.playerTransform = new GameObject("Player").transform;
    }

    public void Dispose()
    {
        // The event is static: without this the handler would keep the finished test's instance
        // reachable and go on collecting later log lines.
        Application.logMessageReceived -= OnLog;
        Debug.WriteToConsole = _wasWriting;
        ResetStatics();
        _host.Dispose();
    }

    private void OnLog(string condition, string stackTrace, LogType type) => _log.Add((condition, type));

    /// <summary>
    /// SyncToLua empties the key totals and zeroes the kind totals; the camera, player and
    /// recording fields are not left to it but cleared by hand. Without this, bookings from one
    /// test would add to the next one's sums.
    /// </summary>
    private static void ResetStatics()
    {
        RecordEffectHelper.SyncToLua();
        RecordEffectHelper.mainCamera = null;
        RecordEffectHelper.uiCamera = null;
        RecordEffectHelper.playerTransform = null;
        RecordEffectHelper.playerScreenPos = Vector3.zero;
        RecordEffectHelper.recording = false;
    }

    /// <summary>
    /// Builds the object inactive and activates it last, because count records book at the moment
    /// of enabling and need their type, kind and rate by then. The rate also ends up in the key:
    /// "near" with rate 1 is read back as "near_1".
    /// </summary>
    private static RecordEffectDefine Stimulus(string name, RECORD_TYPE type, SIMULATE_TYPE kind, Vector3 at, float rate = 1f, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.SetActive(false);
        var record = go.AddComponent<RecordEffectDefine>();
        record.recordType = type;
        record.simulateType = kind;
        record.rate = rate;
        go.SetActive(active);
        return record;
    }

    /// <summary>
    /// The lookup throws when nothing was booked under the key, so reading a total also proves that
    /// the key exists.
    /// </summary>
    private static CsRecordElement Total(string key) => RecordEffectHelper.recordElementDic[key];

    private static CsCountTypeInfo Kind(SIMULATE_TYPE kind) => RecordEffectHelper.countTypeInfoDic[(int)kind];

    /// <summary>
    /// Columns are x, y, inScreenOnly and the expected level, with the player at (500, 500) and
    /// limits of 19 and 38. Level 0 is off screen, 1 is up to 19 pixels away, 2 is up to 38, and 3
    /// is anything farther. With inScreenOnly set, a visible point gets 3 whatever its distance.
    /// </summary>
    public static TheoryData<float, float, bool, int> Levels => new()
    {
        { 1280f, 720f, false, 3 },   // the far corner is on screen
        { 0f, 0f, false, 3 },
        { -0.01f, 100f, false, 0 },
        { 100f, 720.01f, false, 0 },
        { 1280.01f, 100f, true, 0 },
        { 500f, 500f, true, 3 },     // next to the player, but the short form only asks "on screen"
        { 519f, 500f, false, 1 },    // exactly 19 pixels away
        { 538f, 500f, false, 2 },    // exactly 38
        { 538.01f, 500f, false, 3 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_range_level_counts_the_screen_edges_as_on_screen_and_the_distance_limits_as_within(float x, float y, bool inScreenOnly, int level) =>
        Assert.Equal(level, RecordEffectDefine.RangeLevel(x, y, 1280, 720, inScreenOnly, new Vector3(500f, 500f, 0f), 19.0, 38.0));

    /// <summary>
    /// Recording is off when the stimuli are enabled, so the counts can only come from enabling,
    /// and the ten frames stepped afterwards must add nothing to them.
    /// </summary>
    [Fact]
    public void Enabling_a_plain_object_books_one_appearance_even_while_recording_is_off()
    {
        // The player sits at the screen centre once its position has been taken.
        RecordEffectHelper.LuaSetRecording(true);
        // No frame is stepped around these two calls, so the player's screen position has to be
        // taken by the switch itself.
        RecordEffectHelper.LuaSetRecording(false);
        Assert.Equal(new Vector3(640f, 360f, 0f), RecordEffectHelper.playerScreenPos);

        // At screen point (650, 360) this is 10 pixels from the player, which puts the count into
        // value3cm and leaves value and value7cm at zero.
        var near = Stimulus("near", RECORD_TYPE.IN_SCREEN_COUNT_DETAIL, SIMULATE_TYPE.TE_XIAO, new Vector3(10f, 0f, 0f));
        Stimulus("far", RECORD_TYPE.IN_SCREEN_COUNT, SIMULATE_TYPE.JING_TAI, new Vector3(300f, 200f, 0f));
        // World x 2000 becomes screen x 2640, well past the right edge at 1280.
        Stimulus("off", RECORD_TYPE.IN_SCREEN_COUNT, SIMULATE_TYPE.JING_TAI, new Vector3(2000f, 0f, 0f));
        Stimulus("plain", RECORD_TYPE.TOTAL_COUNT, SIMULATE_TYPE.HONG_GUANG, new Vector3(5000f, 0f, 0f), rate: 2f);
        Stimulus("timed", RECORD_TYPE.TOTAL_DURATION, SIMULATE_TYPE.HONG_GUANG, Vector3.zero);
        _host.Step(10);

        Assert.Equal((0f, 1f, 0f), (Total("near_1").value, Total("near_1").value3cm, Total("near_1").value7cm));
        Assert.Equal((0f, 1f, 0f), (Kind(SIMULATE_TYPE.TE_XIAO).inScreen, Kind(SIMULATE_TYPE.TE_XIAO).in03cm, Kind(SIMULATE_TYPE.TE_XIAO).in37cm));
        Assert.Equal(1f, Total("far_1").value);
        // Off screen, kind 4 still books, with a zero, so its key is there.
        Assert.Equal(0f, Total("off_1").value);
        // Two objects of this kind were enabled: the visible one adds 1 and the one off screen
        // adds 0.
        Assert.Equal(1f, Kind(SIMULATE_TYPE.JING_TAI).inScreen);
        // One appearance is weighted by the rate, 1 * 2 = 2, and a total count ignores that x 5000
        // is far off screen.
        Assert.Equal(2f, Total("plain_2").value);
        // A duration record books per frame and only while recording, so enabling it creates no
        // key.
        Assert.False(RecordEffectHelper.recordElementDic.ContainsKey("timed_1"));

        // Each return to active books another appearance under the same key: 1 + 1 = 2.
        near.gameObject.SetActive(false);
        near.gameObject.SetActive(true);
        Assert.Equal(2f, Total("near_1").value3cm);
    }

    [Fact]
    public void A_duration_record_books_time_times_rate_each_frame_while_recording()
    {
        Stimulus("glow", RECORD_TYPE.TOTAL_DURATION, SIMULATE_TYPE.GUANG_SHAN, Vector3.zero, rate: 2f);
        RecordEffectHelper.LuaSetRecording(true);
        _host.Step(90);
        RecordEffectHelper.LuaSetRecording(false);
        // These 30 frames would add 0.5 s * 2 = 1 if booking went on after the switch-off.
        _host.Step(30);

        // 90 frames at 60 per second are 1.5 s, and times the rate of 2 that gives 3. The
        // comparison rounds to three places because the total is a sum of many float frame times.
        Assert.Equal(3f, Total("glow_2").value3cm, 3);
        Assert.Equal(3f, Kind(SIMULATE_TYPE.GUANG_SHAN).in03cm, 3);
        Assert.Equal(0f, Total("glow_2").value);
    }

    [Fact]
    public void On_screen_records_book_only_the_frames_they_are_seen_and_split_by_the_previous_frames_player_position()
    {
        var seen = Stimulus("seen", RECORD_TYPE.IN_SCREEN_DURATION, SIMULATE_TYPE.JING_XI_MU_LI, Vector3.zero);
        // 30 pixels from the player falls in the middle band, value7cm; the later move to 100
        // pixels away falls outside both bands and books into value.
        var split = Stimulus("split", RECORD_TYPE.IN_SCREEN_DURATION_DETAIL, SIMULATE_TYPE.MO_XING, new Vector3(30f, 0f, 0f));
        RecordEffectHelper.LuaSetRecording(true);
        _host.Step(60);
        // Screen x becomes 640 - 1000 = -360, so the second 60 frames add nothing and the total
        // stays at one second.
        seen.transform.position = new Vector3(-1000f, 0f, 0f);
        split.transform.position = new Vector3(0f, 100f, 0f);
        _host.Step(60);

        Assert.Equal(1f, Total("seen_1").value3cm, 3);
        var s = Total("split_1");
        // The two sums are rounded as they build up from frame times, while value3cm is compared
        // exactly because no frame may have touched it.
        Assert.Equal((1f, 0f, 1f), (MathF.Round(s.value, 3), s.value3cm, MathF.Round(s.value7cm, 3)));
        Assert.Equal(1f, Kind(SIMULATE_TYPE.MO_XING).in37cm, 3);
    }

    [Fact]
    public void A_particle_record_counts_once_per_play_and_again_after_its_object_comes_back()
    {
        var go = new GameObject("burst");
        go.SetActive(false);
        var ps = go.AddComponent<Engine.Particles.ParticleSystem>();
        var main = ps.main;
        // Five seconds is longer than the 60 frames stepped below, so they all lie within one play
        // and may count only once.
        main.duration = 5f;
        main.loop = true;
        var record = go.AddComponent<RecordEffectDefine>();
        record.recordType = RECORD_TYPE.TOTAL_COUNT;
        record.simulateType = SIMULATE_TYPE.TE_XIAO;
        go.SetActive(true);
        RecordEffectHelper.LuaSetRecording(true);
        _host.Step(60);

        // Enabling a particle object books nothing; the first alive frame of the play does.
        Assert.Equal(1f, Total("burst_1").value3cm);
        Assert.Equal(0f, Total("burst_1").value);

        go.SetActive(false);
        _host.Step(5);
        // Coming back and playing again starts a new play, and its count joins the same key: 1 + 1
        // = 2.
        go.SetActive(true);
        ps.Play();
        _host.Step(30);
        Assert.Equal(2f, Total("burst_1").value3cm);
    }

    /// <summary>
    /// de-DE writes a decimal comma, so culture-bound formatting would give "stim_1,5". One third
    /// is cut to seven digits, "0.3333333", where the default float text would be longer.
    /// </summary>
    [Fact]
    public void Keys_carry_the_rate_in_seven_significant_digits_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            foreach (var name in new[] { "en-US", "de-DE" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(name);
                // Clears the keys of the previous culture, which would otherwise satisfy the check
                // for this one.
                RecordEffectHelper.SyncToLua();
                RecordEffectHelper.AppendValue(new CsRecordElement("stim", 2, 1, 1f / 3f) { value = 1f });
                RecordEffectHelper.AppendValue(new CsRecordElement("stim", 2, 1, 1f) { value = 1f });
                RecordEffectHelper.AppendValue(new CsRecordElement("stim", 2, 1, 1.5f) { value = 1f });

                // Ordinal sorting makes the comparison independent of both dictionary order and
                // the culture under test.
                Assert.Equal(["stim_0.3333333", "stim_1", "stim_1.5"], RecordEffectHelper.recordElementDic.Keys.Order(StringComparer.Ordinal));
                Assert.Equal("stim", Total("stim_1.5").key);
            }
        }
        finally
        {
            // Runs even when an assertion throws, so a failure under de-DE does not change number
            // formatting for code that runs later.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The third constructor argument is the kind. 0 and 9 lie just outside and well outside the
    /// known 1 to 6, yet both amounts still reach the key total, 2 + 1 = 3.
    /// </summary>
    [Fact]
    public void An_unknown_kind_books_its_key_totals_and_logs_but_changes_no_kind_total()
    {
        RecordEffectHelper.AppendValue(new CsRecordElement("odd", 1, 0, 1f) { value3cm = 2f });
        RecordEffectHelper.AppendValue(new CsRecordElement("odd", 1, 9, 1f) { value3cm = 1f });

        Assert.Equal(3f, Total("odd_1").value3cm);
        Assert.All(RecordEffectHelper.countTypeInfoDic.Values, k => Assert.Equal(0f, k.in03cm));
        Assert.Equal(["unknown count Type:odd_0", "unknown count Type:odd_9"], _log.Select(l => l.Text));
    }

    [Fact]
    public void Resetting_leaves_six_zeroed_kinds_and_no_keys_and_later_bookings_start_from_zero()
    {
        RecordEffectHelper.AppendValue(new CsRecordElement("a", 2, 3, 1f) { value = 5f });
        RecordEffectHelper.SyncToLua();

        Assert.Empty(RecordEffectHelper.recordElementDic);
        Assert.Equal([1, 2, 3, 4, 5, 6], RecordEffectHelper.countTypeInfoDic.Keys.Order());
        Assert.All(RecordEffectHelper.countTypeInfoDic.Values, k => Assert.Equal((0f, 0f, 0f), (k.inScreen, k.in03cm, k.in37cm)));

        // The same key as before the reset: a leftover entry would make this 5 + 1 = 6 instead of
        // 1.
        RecordEffectHelper.AppendValue(new CsRecordElement("a", 2, 3, 1f) { value = 1f });
        Assert.Equal(1f, Total("a_1").value);
        Assert.Equal(1f, Kind(SIMULATE_TYPE.HONG_GUANG).inScreen);
    }

    [Fact]
    public void A_missing_camera_books_nothing_and_is_logged_once_not_every_frame()
    {
        // Has to follow the constructor, where activating the recorder supplies the camera that
        // the other tests use.
        RecordEffectHelper.mainCamera = null;
        Stimulus("seen", RECORD_TYPE.IN_SCREEN_DURATION, SIMULATE_TYPE.GUANG_SHAN, Vector3.zero);
        RecordEffectHelper.LuaSetRecording(true);
        _host.Step(30);

        Assert.Empty(RecordEffectHelper.recordElementDic);
        Assert.Single(_log, l => l.Type == LogType.Error);
    }
}
