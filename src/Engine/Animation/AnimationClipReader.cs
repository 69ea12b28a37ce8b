/*
 * Builds an AnimationClip from JSON bytes in a fixed order: settings, curves, events, then the
 * length. Read takes members through an AnimationJson, which supplies defaults and logs errors
 * under the file's name; Shape rewrites a curve's tangents, with the help of Slope, before the
 * curve joins the clip. A bad curve or event is skipped on its own so the rest still loads, while
 * bytes that hold no JSON object end the read with an exception.
 */
using System.Text.Json.Nodes;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>Reads a clip file (see docs/content-format.md, "Animation clips").</summary>
internal static class AnimationClipReader
{
    public static AnimationClip Read(byte[] bytes, string file, string name)
    {
        var json = new AnimationJson(file);
        var root = json.Root(bytes);
        var clip = new AnimationClip { name = AnimationJson.Text(root, "name", name) };
        clip.frameRate = json.Number(root, "frameRate", 60f, "clip");
        clip.wrapMode = json.Enum(root, "wrapMode", WrapMode.Default, "clip");
        clip.legacy = json.Flag(root, "legacy", false, "clip");
        var i = 0;
        foreach (var c in AnimationJson.Objects(root, "curves"))
        {
            var where = AnimationJson.Index("curves", i++);
            var property = AnimationJson.Text(c, "property");
            if (property.Length == 0)
            {
                json.Log.Error(where + ": 'property' is missing; the curve is left out");
                continue;
            }
            if (!json.Reader.TryRead(c["curve"], typeof(AnimationCurve), null, new ContentLocation(clip.name, null, where), out var value)
                || value is not AnimationCurve curve)
            {
                continue;
            }
            Shape(curve, AnimationJson.Text(c, "tangents", "smooth"), json, where);
            // A later entry with the same path, component and property replaces the earlier one.
            // An absent component is passed as null, not as an empty string.
            clip.SetCurve(AnimationJson.Text(c, "path"), property, curve, c["component"] is null ? null : AnimationJson.Text(c, "component"));
        }
        var events = new List<AnimationEvent>();
        i = 0;
        foreach (var e in AnimationJson.Objects(root, "events"))
        {
            var where = AnimationJson.Index("events", i++);
            // The int member is read as a float and cut toward zero, so 2.7 becomes 2.
            var evt = new AnimationEvent
            {
                functionName = AnimationJson.Text(e, "function"),
                time = json.Number(e, "time", 0f, where),
                intParameter = (int)json.Number(e, "int", 0f, where),
                floatParameter = json.Number(e, "float", 0f, where),
                stringParameter = AnimationJson.Text(e, "string"),
            };
            if (e["object"] is JsonValue o && o.TryGetValue<string>(out var key))
            {
                evt.objectReferenceParameter = json.Asset<Object>(key, where);
            }
            if (evt.functionName.Length == 0)
            {
                json.Log.Error(where + ": 'function' is missing; the event is left out");
                continue;
            }
            events.Add(evt);
        }
        clip.events = events.ToArray();
        // Must follow the curves and events, since the fallback is the length computed from them:
        // with a last key at 1.5 and an event at 2, a non-number here logs an error and sets 2.
        if (root["length"] is not null)
        {
            clip.length = json.Number(root, "length", clip.length, "clip");
        }
        return clip;
    }

    /// <summary>"linear" gives each key the slopes to its neighbours, "constant" holds each value until the next key; "smooth" keeps the file's tangents.</summary>
    private static void Shape(AnimationCurve curve, string tangents, AnimationJson json, string where)
    {
        if (tangents == "smooth")
        {
            return;
        }
        if (tangents is not ("linear" or "constant"))
        {
            json.Log.Error(where + ": 'tangents' expects smooth, linear or constant");
            return;
        }
        var keys = curve.keys;
        for (var k = 0; k < keys.Length; k++)
        {
            if (tangents == "constant")
            {
                keys[k].inTangent = keys[k].outTangent = float.PositiveInfinity;
                continue;
            }
            // Keys (0, 0), (1, 2) and (3, 2) have slopes 2 and 0 between them, so the middle key
            // gets 2 in and 0 out; the outer sides of the first and last keys get 0.
            keys[k].inTangent = k > 0 ? Slope(keys[k - 1], keys[k]) : 0f;
            keys[k].outTangent = k < keys.Length - 1 ? Slope(keys[k], keys[k + 1]) : 0f;
        }
        curve.keys = keys;
    }

    /// <summary>
    /// Two keys at the same time give 0 instead of a division by zero.
    /// </summary>
    private static float Slope(Keyframe a, Keyframe b) => b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
}
