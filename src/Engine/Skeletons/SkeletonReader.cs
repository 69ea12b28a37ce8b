/*
 * Parses a JSON skeleton into SkeletonData, resolving names to list indices on the way. Read goes
 * in order of dependence: the atlas first, because its size is the default attachment region, then
 * bones, then the slots that follow them, then the animations that target both. Animation builds
 * each clip and hands every key array to Add, which makes a sorted timeline and pushes the clip's
 * end time forward. Objects, Text and Num absorb missing or mistyped values by returning nothing
 * or a fallback, so callers need no type checks.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Skeletons;

/// <summary>Reads a skeleton file (docs/skeletons.md). A part that does not fit is logged and left out; a file that is not JSON fails its load.</summary>
internal static class SkeletonReader
{
    public static SkeletonData Read(byte[] bytes, string file, string fallbackName)
    {
        JsonObject root;
        try
        {
            // An array or a literal null parses without a JsonException, so the failed cast has to
            // raise the error itself.
            root = JsonNode.Parse(bytes, documentOptions: LenientJson.DocumentOptions) as JsonObject
                ?? throw new ContentException(file + ": expects a JSON object");
        }
        catch (JsonException e)
        {
            throw new ContentException(file + ": not valid JSON: " + e.Message);
        }
        var data = new SkeletonData { name = Text(root, "name") ?? fallbackName };
        if (Text(root, "atlas") is { Length: > 0 } atlasKey)
        {
            // The key may name a texture or a sprite, whose texture is then taken. Anything else
            // leaves the atlas null, and default regions become 1 by 1.
            data.atlas = ContentSystem.LoadNow(atlasKey, typeof(Texture2D)) switch
            {
                Texture2D t => t,
                Sprite s => s.texture as Texture2D,
                _ => null,
            };
        }
        foreach (var b in Objects(root, "bones"))
        {
            var bone = new BoneData
            {
                name = Text(b, "name") ?? "",
                x = Num(b, "x", 0f),
                y = Num(b, "y", 0f),
                rotation = Num(b, "rotation", 0f),
                scaleX = Num(b, "scaleX", 1f),
                scaleY = Num(b, "scaleY", 1f),
            };
            if (Text(b, "parent") is { } parentName)
            {
                // The bone is not in the list yet, so the search sees earlier bones alone and a
                // parent's index is always lower than its child's. Skeleton relies on this: it
                // creates bones and updates their world matrices in one forward pass.
                bone.parent = data.FindBone(parentName);
                if (bone.parent < 0)
                {
                    Debug.LogError(file + ": bone '" + bone.name + "': the parent '" + parentName + "' is not an earlier bone; the bone is a root");
                }
            }
            data.bones.Add(bone);
        }
        if (data.bones.Count == 0)
        {
            // Slots fall back to bone 0, and Skeleton clamps their index to 0..Count - 1, a range
            // that throws when there are no bones.
            data.bones.Add(new BoneData { name = "root" });
        }
        if (root["attachments"] is JsonObject attachments)
        {
            foreach (var (attachmentName, node) in attachments)
            {
                if (node is not JsonObject a)
                {
                    continue;
                }
                // The four numbers are x, y, width and height; fractions are cut off and an
                // unreadable element counts as 0. Without exactly four elements the region is the
                // whole atlas.
                var region = a["region"] is JsonArray r && r.Count == 4
                    ? new RectInt((int)Num(r[0]), (int)Num(r[1]), (int)Num(r[2]), (int)Num(r[3]))
                    : new RectInt(0, 0, data.atlas?.width ?? 1, data.atlas?.height ?? 1);
                data.attachments[attachmentName] = new RegionAttachment
                {
                    name = attachmentName, region = region, width = Num(a, "width", 1f), height = Num(a, "height", 1f),
                    x = Num(a, "x", 0f), y = Num(a, "y", 0f), rotation = Num(a, "rotation", 0f),
                };
            }
        }
        foreach (var s in Objects(root, "slots"))
        {
            var slot = new SlotData { name = Text(s, "name") ?? "", attachment = Text(s, "attachment") };
            var boneName = Text(s, "bone") ?? "";
            // FindBone gives -1 for an unknown name, which becomes index 0 here; the second lookup
            // tells that case apart from a real match on the first bone.
            slot.bone = Math.Max(0, data.FindBone(boneName));
            if (data.FindBone(boneName) < 0)
            {
                Debug.LogError(file + ": slot '" + slot.name + "': no bone '" + boneName + "'; it follows the first bone");
            }
            // A missing or unreadable colour keeps SlotData's white.
            if (Text(s, "color") is { } colour && ColorUtility.TryParseHtmlString(colour, out var c))
            {
                slot.color = c;
            }
            data.slots.Add(slot);
        }
        // Payload defaults shared by all animations, keyed by event name.
        var eventDefaults = root["events"] as JsonObject;
        foreach (var a in Objects(root, "animations"))
        {
            data.animations.Add(Animation(data, a, eventDefaults, file));
        }
        return data;
    }

    /// <summary>
    /// Needs the bones and slots of data to be complete, since timelines store their indices. The
    /// variable end gathers the latest key or event time and starts at 0, so negative times cannot
    /// lower it.
    /// </summary>
    private static SkeletonClip Animation(SkeletonData data, JsonObject a, JsonObject? eventDefaults, string file)
    {
        var clip = new SkeletonClip { name = Text(a, "name") ?? "" };
        var end = 0f;
        if (a["bones"] is JsonObject bones)
        {
            foreach (var (boneName, node) in bones)
            {
                var index = data.FindBone(boneName);
                if (index < 0 || node is not JsonObject lines)
                {
                    Debug.LogError(file + ": animation '" + clip.name + "': no bone '" + boneName + "'; its keys are left out");
                    continue;
                }
                // The fallbacks are neutral for how SkeletonClip.Apply uses them: 0 where the
                // value is added to the setup pose, 1 where it multiplies. A scale key with x 2
                // and no y therefore leaves the height at its setup value.
                Add(clip, lines, "rotate", SkeletonTimelineKind.Rotate, index, k => (Num(k, "value", 0f), 0f, 0f, 0f), ref end);
                Add(clip, lines, "translate", SkeletonTimelineKind.Translate, index, k => (Num(k, "x", 0f), Num(k, "y", 0f), 0f, 0f), ref end);
                Add(clip, lines, "scale", SkeletonTimelineKind.Scale, index, k => (Num(k, "x", 1f), Num(k, "y", 1f), 0f, 0f), ref end);
            }
        }
        if (a["slots"] is JsonObject slots)
        {
            foreach (var (slotName, node) in slots)
            {
                var index = data.FindSlot(slotName);
                if (index < 0 || node is not JsonObject lines)
                {
                    Debug.LogError(file + ": animation '" + clip.name + "': no slot '" + slotName + "'; its keys are left out");
                    continue;
                }
                Add(clip, lines, "color", SkeletonTimelineKind.Color, index, k =>
                {
                    var c = Text(k, "color") is { } text && ColorUtility.TryParseHtmlString(text, out var parsed) ? parsed : Color.white;
                    return (c.r, c.g, c.b, c.a);
                }, ref end);
                // Attachment keys carry no numbers; Add reads their name instead.
                Add(clip, lines, "attachment", SkeletonTimelineKind.Attachment, index, _ => (0f, 0f, 0f, 0f), ref end);
            }
        }
        foreach (var e in Objects(a, "events"))
        {
            var eventName = Text(e, "name") ?? "";
            var defaults = eventDefaults?[eventName] as JsonObject;
            // Each payload value comes from the event itself, then from the defaults for its name,
            // then 0 or empty text. With a default int of 5, an event without "int" gets 5 and one
            // with "int" 0 keeps 0.
            var evt = new SkeletonEvent
            {
                name = eventName,
                time = Num(e, "time", 0f),
                intValue = (int)Num(e, "int", defaults is null ? 0f : Num(defaults, "int", 0f)),
                floatValue = Num(e, "float", defaults is null ? 0f : Num(defaults, "float", 0f)),
                stringValue = Text(e, "string") ?? (defaults is null ? null : Text(defaults, "string")) ?? "",
            };
            clip.events.Add(evt);
            end = Math.Max(end, evt.time);
        }
        clip.events.Sort((x, y) => x.time.CompareTo(y.time));
        // A given duration wins even when it is shorter than the last key. Otherwise keys ending
        // at 1.2 s and an event at 1.5 s give 1.5 s.
        clip.duration = a["duration"] is not null ? Num(a, "duration", end) : end;
        return clip;
    }

    /// <summary>
    /// Turns the array under key into one timeline of the clip; values picks the up to four
    /// channels out of each key object. A missing or empty array adds no timeline, so Apply leaves
    /// that property alone.
    /// </summary>
    private static void Add(SkeletonClip clip, JsonObject lines, string key, SkeletonTimelineKind kind, int target,
        Func<JsonObject, (float, float, float, float)> values, ref float end)
    {
        if (lines[key] is not JsonArray keys)
        {
            return;
        }
        var list = new List<SkeletonKey>();
        foreach (var k in keys.OfType<JsonObject>())
        {
            var (a, b, c, d) = values(k);
            // Names cannot be blended, so attachment keys are always stepped and hold until the
            // next one.
            list.Add(new SkeletonKey
            {
                time = Num(k, "time", 0f), a = a, b = b, c = c, d = d,
                stepped = Text(k, "curve") == "stepped" || kind == SkeletonTimelineKind.Attachment,
                name = kind == SkeletonTimelineKind.Attachment ? Text(k, "name") : null,
            });
        }
        // SkeletonTimeline.Find walks forward and stops at the first later key, so it needs
        // ascending times whatever the file's order. List.Sort does not promise to keep the order
        // of keys with equal times.
        list.Sort((x, y) => x.time.CompareTo(y.time));
        if (list.Count > 0)
        {
            end = Math.Max(end, list[^1].time);
            clip.timelines.Add(new SkeletonTimeline { kind = kind, target = target, keys = list.ToArray() });
        }
    }

    /// <summary>
    /// Elements that are not objects are skipped silently.
    /// </summary>
    private static IEnumerable<JsonObject> Objects(JsonObject o, string key) =>
        o[key] is JsonArray a ? a.OfType<JsonObject>() : Enumerable.Empty<JsonObject>();

    /// <summary>
    /// Null for a missing key and for a value that is not a string, such as a number.
    /// </summary>
    private static string? Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static float Num(JsonObject o, string key, float fallback) => o[key] is { } n ? Num(n, fallback) : fallback;

    /// <summary>
    /// Takes a JSON number or a string holding one; the invariant culture makes "1.5" read the same
    /// under any system locale.
    /// </summary>
    private static float Num(JsonNode? n, float fallback = 0f) =>
        n is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d
        : n is JsonValue s && s.TryGetValue<string>(out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f
        : fallback;
}
