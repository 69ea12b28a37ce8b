/*
 * Checks how sequence JSON becomes a timeline, from reading a text directly to a scene whose
 * director finds its sequence through the content catalog. Faults inside a readable file are
 * logged as errors and the rest still loads, while text that is not JSON throws a
 * ContentException. The Sequence text is shared by the direct read and the scene test, so its
 * times and names have to suit both.
 */
using System.Text.Json;
using Engine.Content;
using Engine.Sequencing;
using Engine.SceneManagement;
using Engine.Tests.Content;

namespace Engine.Tests.Sequencing;

public sealed class TimelineFileTests : SequencingFixture
{
    /// <summary>
    /// Two faults are deliberate: the field "Tag" in the wrong case and the track type NoSuchTrack.
    /// The text also has a comment line, and names the recording asset once by its short type name
    /// and once with its namespace.
    /// </summary>
    private const string Sequence = """
        {
          "format": 1,
          // Groups hold tracks; a track's stream name defaults to its name.
          "tracks": [
            { "type": "TrackGroup", "name": "Body", "tracks": [
              { "type": "ActivationTrack", "name": "Show", "stream": "Shown",
                "clips": [ { "start": 0.25, "duration": 0.5, "asset": { "type": "ActivationPlayableAsset" } } ] }
            ] },
            { "type": "PlayableTrack", "name": "Steps", "muted": false, "clips": [
              { "start": 0, "duration": 0.5, "displayName": "First", "easeIn": 0.25, "easeOut": 0.125, "clipIn": 1, "speed": 2,
                "asset": { "type": "RecordingAsset", "fields": { "tag": "one", "frames": true } } },
              { "start": 0.5, "duration": 0.25, "asset": { "type": "Engine.Tests.Sequencing.RecordingAsset", "fields": { "Tag": "x" } } }
            ] },
            { "type": "NoSuchTrack", "name": "Lost" }
          ]
        }
        """;

    [Fact]
    public void ASequenceFileGivesTracksGroupsClipsAndAssetFieldsByExactName()
    {
        var errors = new List<string>();
        // Collects just the error messages; the handler has to be in place before Read, which logs
        // while it parses.
        Application.logMessageReceived += (c, _, t) => { if (t == LogType.Error) { errors.Add(c); } };

        var timeline = TimelineFile.Read(Sequence, "Skill.timeline");

        var roots = timeline.GetRootTracks();
        // The track of unknown type is left out, and its neighbours keep their order.
        Assert.Equal(["Body", "Steps"], roots.Select(t => t.name));
        var show = Assert.IsType<ActivationTrack>(Assert.IsType<TrackGroup>(roots[0]).children.Single());
        Assert.Equal("Shown", show.streamName);
        // The group is skipped in favour of the track inside it, and Steps takes its stream name
        // from its track name.
        Assert.Equal(["Shown", "Steps"], timeline.outputs.Select(o => o.streamName));
        var first = roots[1].clips[0];
        Assert.Equal(("First", 0.0, 0.5, 0.25, 0.125, 1.0, 2.0), (first.displayName, first.start, first.duration,
            first.easeInDuration, first.easeOutDuration, first.clipIn, first.timeScale));
        Assert.Equal(("one", true), (((RecordingAsset)first.asset!).tag, ((RecordingAsset)first.asset!).frames));
        // "Tag" is not "tag": the field keeps its default and the line says which was meant.
        Assert.Equal("", ((RecordingAsset)roots[1].clips[1].asset!).tag);
        // Show ends at 0.25 + 0.5 and the second step at 0.5 + 0.25, so both give 0.75.
        Assert.Equal(0.75, timeline.duration);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("Skill.timeline") && e.Contains("'Tag'") && e.Contains("did you mean 'tag'"));
        Assert.Contains(errors, e => e.Contains("unknown track type 'NoSuchTrack'"));
    }

    /// <summary>
    /// Each case pairs a fault with a piece of the message it must cause: a negative start, an
    /// unknown asset type, an unknown key and an unsupported format number. A timeline must be
    /// returned in each.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [ { "type": "PlayableTrack", "name": "S", "clips": [ { "start": -1, "duration": 0 } ] } ] }""", "\"start\" is -1")]
    [InlineData("""{ "tracks": [ { "type": "PlayableTrack", "name": "S", "clips": [ { "asset": { "type": "Nope" } } ] } ] }""", "unknown clip asset type 'Nope'")]
    [InlineData("""{ "tracks": [ { "type": "PlayableTrack", "name": "S", "colour": 1 } ] }""", "unknown key 'colour'")]
    [InlineData("""{ "format": 2, "tracks": [] }""", "\"format\" must be 1")]
    public void AFaultInTheFileIsOneLineAndTheRestLoads(string json, string expected)
    {
        var errors = new List<string>();
        Application.logMessageReceived += (c, _, t) => { if (t == LogType.Error) { errors.Add(c); } };

        var timeline = TimelineFile.Read(json, "bad.timeline");

        Assert.NotNull(timeline);
        // The file name and the expected text must appear in the same message, so an error about
        // something else does not satisfy the case.
        Assert.Contains(errors, e => e.StartsWith("bad.timeline: ", StringComparison.Ordinal) && e.Contains(expected));
    }

    [Fact]
    public void TextThatIsNotJsonIsAContentError()
    {
        // The array and object are never closed, so there is nothing to load in part and Read
        // throws, with the file name leading the message.
        var e = Assert.Throws<ContentException>(() => TimelineFile.Read("{ \"tracks\": [", "broken.timeline"));
        Assert.StartsWith("broken.timeline: ", e.Message);
    }

    [Fact]
    public void ASceneDirectorLoadsItsSequenceFromContentBindsByStreamAndPlaysOnAwake()
    {
        using var pack = new ContentFixture();
        // The catalog entry links the key used by the scene, "Timelines/Skill", to the file in the
        // pack, so key and path have to match on both sides.
        pack.File("Timelines/Skill.timeline", Sequence)
            .Catalog(JsonSerializer.Serialize(new
            {
                entries = new[] { new { key = "Timelines/Skill", type = "timeline", labels = Array.Empty<string>(), file = "Timelines/Skill.timeline" } },
            }));
        // Content is configured before the scene loads, because the director's playableAsset is
        // given by catalog key.
        ContentSystem.Configure(pack.Source);

        // Badge starts inactive and is bound to the stream "Shown", so its active state reveals
        // whether the activation clip is running.
        Host.LoadSceneJson("""
            { "objects": [
              { "name": "Badge", "active": false },
              { "name": "Hero", "components": [ { "type": "PlayableDirector", "fields": {
                  "playableAsset": { "asset": "Timelines/Skill" }, "extrapolationMode": "None",
                  "bindings": [ { "stream": "Shown", "value": { "ref": "Badge" } } ] } } ] }
            ] }
            """);
        // Roots come in the order of the scene text: Badge is 0 and Hero is 1.
        var director = SceneManager.GetActiveScene().GetRootGameObjects()[1].GetComponent<PlayableDirector>()!;
        var badge = SceneManager.GetActiveScene().GetRootGameObjects()[0];

        Assert.Equal(PlayState.Playing, director.state);
        // Two frames reach 0.25, where the activation clip starts. Clip one is then at local time
        // 1 + 0.25 * 2 = 1.5 with its 0.25 s ease-in complete, hence weight 1. Steps has no
        // binding, which leaves the trailing space in the entry below.
        Host.Step(2);
        Assert.True(badge.activeSelf);
        Assert.Contains("frame one 1.5 w1 ", Calls);
        // Six frames in all reach 0.75, the timeline's duration; with mode None the director stops
        // there and the badge is hidden again.
        Host.Step(4);
        Assert.False(badge.activeSelf);
        Assert.Equal(PlayState.Stopped, director.state);
    }
}
