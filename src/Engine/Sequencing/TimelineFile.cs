/*
 * Turns the JSON of a sequence into a TimelineAsset with its tracks, groups, clips and clip
 * assets. Read parses the text and checks the root, then hands the track array to a Reader, which
 * calls itself for groups and goes down through ReadClip and ReadAsset to the single fields. Text
 * that cannot be parsed, or whose root is not an object, throws; the format, track, clip and field
 * checks below that write to one shared ContentLog and carry on with a fallback or without the
 * faulty part. A location string grows on the way down, so that each logged line can say where its
 * problem sits.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Serialization;

namespace Engine.Sequencing;

/// <summary>
/// Reads a sequence file (JSON): tracks by type with their clips and groups. A problem in the file
/// is one error line naming the track, the clip and the field; the rest of the sequence loads.
/// </summary>
public static class TimelineFile
{
    public const string Extension = ".timeline";

    /// <summary>
    /// Key names are compared ordinally, so "Tracks" is reported as unknown where "tracks" is
    /// accepted.
    /// </summary>
    private static readonly HashSet<string> FileKeys = new(StringComparer.Ordinal) { "format", "tracks" };
    /// <summary>
    /// One set serves plain tracks and groups alike; "clips" on a group and "tracks" on a plain
    /// track therefore pass this check and get their own messages in ReadTracks.
    /// </summary>
    private static readonly HashSet<string> TrackKeys = new(StringComparer.Ordinal) { "type", "name", "muted", "stream", "clips", "tracks" };
    private static readonly HashSet<string> ClipKeys = new(StringComparer.Ordinal)
    {
        "start", "duration", "displayName", "easeIn", "easeOut", "clipIn", "speed", "asset",
    };
    private static readonly HashSet<string> AssetKeys = new(StringComparer.Ordinal) { "type", "fields" };

    /// <summary>The sequence of a file's UTF-8 text; a file that is not JSON, or not a sequence, throws a content error.</summary>
    public static TimelineAsset Read(ReadOnlySpan<byte> utf8, string label)
    {
        var parsed = LenientJson.Parse(utf8);
        if (parsed.Fault is { } fault)
        {
            throw new ContentException($"{label}: {fault}");
        }
        if (parsed.Root is not JsonObject root)
        {
            throw new ContentException($"{label}: a sequence file is a JSON object with \"tracks\"");
        }
        var log = new ContentLog(label);
        var reader = new Reader(log);
        // The asset's name comes from the label: "intro/door.timeline" gives "door".
        var timeline = new TimelineAsset { name = Path.GetFileNameWithoutExtension(label) };
        ReportUnknown(root, FileKeys, log, "the file");
        // A missing or null "format" is accepted. The kind is tested first because
        // GetValue<double> would throw on a string; 1.0 passes as well as 1. A wrong format is
        // only logged, and the tracks are still read.
        if (root["format"] is { } format && (format.GetValueKind() != JsonValueKind.Number || format.GetValue<double>() != 1))
        {
            log.Error("\"format\" must be 1");
        }
        // An object without "tracks" gives an empty sequence of duration 0 and no error, whereas
        // "tracks": null reaches the branch below and is logged, because the key exists.
        if (root["tracks"] is JsonArray tracks)
        {
            reader.ReadTracks(timeline, null, tracks, "");
        }
        else if (root.ContainsKey("tracks"))
        {
            log.Error("\"tracks\" expects an array");
        }
        return timeline;
    }

    public static TimelineAsset Read(string json, string label) => Read(System.Text.Encoding.UTF8.GetBytes(json), label);

    /// <summary>
    /// Only reports: an unknown key never stops the object that holds it from being read.
    /// </summary>
    private static void ReportUnknown(JsonObject o, HashSet<string> known, ContentLog log, string where)
    {
        foreach (var (key, _) in o)
        {
            if (!known.Contains(key))
            {
                log.Error($"{where}: unknown key '{key}'");
            }
        }
    }

    private sealed class Reader(ContentLog log)
    {
        private readonly ValueReader _values = new(log, static _ => null);

        /// <summary>
        /// Adds the tracks of one array, in file order, to the group, or to the top of the sequence
        /// when the group is null. The prefix is the path of the enclosing groups, so a nested
        /// track reads as "track 'Doors'/track 'Left'".
        /// </summary>
        public void ReadTracks(TimelineAsset timeline, TrackGroup? group, JsonArray tracks, string prefix)
        {
            for (var i = 0; i < tracks.Count; i++)
            {
                var where = $"{prefix}track {i.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
                if (tracks[i] is not JsonObject t)
                {
                    log.Error($"{where}: a track is an object");
                    continue;
                }
                // The name is read before the other keys so that their errors can use it; until
                // then, and for a track without a name, the index identifies the track.
                var name = Text(t, "name", where) ?? "";
                if (name.Length > 0)
                {
                    where = $"{prefix}track '{name}'";
                }
                ReportUnknown(t, TrackKeys, log, where);
                var typeName = Text(t, "type", where);
                // Find is given TimelineTrack as the base type, and the cast below relies on
                // getting a type derived from it.
                var type = typeName is null ? null : TimelineTypes.Find(typeName, typeof(TimelineTrack));
                if (type is null)
                {
                    log.Error($"{where}: {(typeName is null ? "no track type" : $"unknown track type '{typeName}'")}; the track is left out");
                    continue;
                }
                var track = (TimelineTrack)Activator.CreateInstance(type)!;
                track.name = name;
                // Set only when the key holds a string, because an unset stream name follows the
                // track's name.
                if (Text(t, "stream", where) is { } stream)
                {
                    track.streamName = stream;
                }
                if (t["muted"] is { } muted)
                {
                    if (muted.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
                    {
                        track.muted = muted.GetValue<bool>();
                    }
                    else
                    {
                        log.Error($"{where}: \"muted\" expects true or false");
                    }
                }
                timeline.AddTrack(track, group);
                if (track is TrackGroup inner)
                {
                    if (t["clips"] is not null)
                    {
                        log.Error($"{where}: a group holds tracks, not clips");
                    }
                    if (t["tracks"] is JsonArray children)
                    {
                        ReadTracks(timeline, inner, children, where + "/");
                    }
                    // Groups end here, which keeps their "clips" from ever being read.
                    continue;
                }
                if (t["tracks"] is not null)
                {
                    log.Error($"{where}: only a TrackGroup holds tracks");
                }
                if (t["clips"] is JsonArray clips)
                {
                    for (var c = 0; c < clips.Count; c++)
                    {
                        ReadClip(track, clips[c], $"{where}, clip {c.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                    }
                }
                else if (t["clips"] is not null)
                {
                    log.Error($"{where}: \"clips\" expects an array");
                }
            }
        }

        private void ReadClip(TimelineTrack track, JsonNode? node, string where)
        {
            if (node is not JsonObject c)
            {
                log.Error($"{where}: a clip is an object");
                return;
            }
            ReportUnknown(c, ClipKeys, log, where);
            // CreateClip adds the clip to the track at once, so a clip whose asset fails to load
            // still stays on the track and counts towards the sequence's duration.
            var clip = track.CreateClip(null);
            // Replaces the start CreateClip chose at the track's end: a clip without "start"
            // begins at 0, even after other clips.
            clip.start = Number(c, "start", where, 0, 0);
            clip.duration = Number(c, "duration", where, 1, 0);
            clip.easeInDuration = Number(c, "easeIn", where, 0, 0);
            clip.easeOutDuration = Number(c, "easeOut", where, 0, 0);
            clip.clipIn = Number(c, "clipIn", where, 0, 0);
            // double.Epsilon is the smallest positive double, so as a minimum it refuses 0 and
            // lets any positive speed through.
            clip.timeScale = Number(c, "speed", where, 1, double.Epsilon);
            clip.displayName = Text(c, "displayName", where) ?? "";
            if (c["asset"] is JsonObject a)
            {
                clip.asset = ReadAsset(a, clip.displayName, where);
            }
            else if (c.ContainsKey("asset"))
            {
                log.Error($"{where}: \"asset\" expects an object with \"type\" and \"fields\"");
            }
        }

        private PlayableAsset? ReadAsset(JsonObject a, string name, string where)
        {
            ReportUnknown(a, AssetKeys, log, where + ", asset");
            var typeName = Text(a, "type", where + ", asset");
            var type = typeName is null ? null : TimelineTypes.Find(typeName, typeof(PlayableAsset));
            // A sequence type is refused although it is a PlayableAsset, because its
            // CreatePlayable gives Playable.Null and the clip would play nothing.
            if (type is null || typeof(TimelineAsset).IsAssignableFrom(type))
            {
                log.Error($"{where}: {(typeName is null ? "the asset has no type" : $"unknown clip asset type '{typeName}'")}; the clip has no asset");
                return null;
            }
            PlayableAsset asset;
            // An exception while creating the asset costs this clip its asset; the clip and the
            // rest of the sequence still load.
            try
            {
                asset = (PlayableAsset)Activator.CreateInstance(type)!;
            }
            catch (Exception e)
            {
                log.Error($"{where}: cannot create a {type.Name}: {ValueReader.Reason(e)}");
                return null;
            }
            asset.name = name;
            if (a["fields"] is JsonObject fields)
            {
                var shape = SerializedType.For(type);
                var at = new ContentLocation(where, type.Name);
                foreach (var (field, value) in fields)
                {
                    // Each field is resolved by itself, so one that cannot be set is logged and
                    // the others are still applied.
                    var member = shape.FindSettable(field, out var problem);
                    if (member is null)
                    {
                        log.Error(at.WithField(field), problem);
                        continue;
                    }
                    _values.SetMember(asset, member, value, at.WithField(field));
                }
            }
            else if (a.ContainsKey("fields"))
            {
                log.Error($"{where}: \"fields\" expects an object");
            }
            return asset;
        }

        /// <summary>
        /// Null stands for a missing key, a JSON null or a value of another kind, and only the last
        /// is logged here. A track with "type": 5 thus gets two errors, this one and "no track
        /// type" from the caller.
        /// </summary>
        private string? Text(JsonObject o, string key, string where)
        {
            if (o[key] is not { } node)
            {
                return null;
            }
            if (node.GetValueKind() == JsonValueKind.String)
            {
                return node.GetValue<string>();
            }
            log.Error($"{where}: \"{key}\" expects a string");
            return null;
        }

        /// <summary>
        /// Gives the fallback for a missing, null or refused value, never a clamped one:
        /// "duration": -2 is logged and becomes 1, not 0. The minimum itself is allowed.
        /// </summary>
        private double Number(JsonObject o, string key, string where, double fallback, double minimum)
        {
            if (o[key] is not { } node)
            {
                return fallback;
            }
            if (node.GetValueKind() != JsonValueKind.Number)
            {
                log.Error($"{where}: \"{key}\" expects a number");
                return fallback;
            }
            var value = node.GetValue<double>();
            // Infinity is not below any minimum, so it needs the separate finite test.
            if (!double.IsFinite(value) || value < minimum)
            {
                log.Error($"{where}: \"{key}\" is {node.ToJsonString()}; it must be {(minimum > 0 ? "above 0" : "0 or more")}");
                return fallback;
            }
            return value;
        }
    }
}
