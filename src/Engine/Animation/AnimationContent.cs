/*
 * Ties each animation asset type to a content type name, a file extension and a read function.
 * Register only stores these; parsing happens when a loader's Load is called. Clips and
 * controllers go to their own readers, while ReadOverride loads the base controller first and then
 * swaps in replacement clips by original name.
 */
using System.Text.Json.Nodes;
using Engine.Content;

namespace Engine.Animation;

/// <summary>The content kinds of the animation module: clips, controllers and override controllers.</summary>
internal static class AnimationContent
{
    public const string ClipType = "animation";
    public const string ControllerType = "animator";
    public const string OverrideType = "animatoroverride";

    public static void Register()
    {
        ContentTypes.Register(ClipType, new AnimationAssetLoader(s => AnimationClipReader.Read(s.Bytes, s.Key, NameOf(s))), typeof(AnimationClip), ".anim");
        ContentTypes.Register(ControllerType, new AnimationAssetLoader(s => AnimatorControllerReader.Read(s.Bytes, s.Key, NameOf(s))), typeof(AnimatorController), ".controller");
        ContentTypes.Register(OverrideType, new AnimationAssetLoader(ReadOverride), typeof(AnimatorOverrideController), ".overrideController");
    }

    /// <summary>
    /// Fallback for a file without its own name member; only the last extension goes, so
    /// "hero.walk.anim" gives "hero.walk".
    /// </summary>
    private static string NameOf(AssetSource s) => Path.GetFileNameWithoutExtension(s.File);

    /// <summary>{"controller": key, "clips": {"original clip name": clip key, …}}</summary>
    private static AnimatorOverrideController ReadOverride(AssetSource s)
    {
        var json = new AnimationJson(s.Key);
        var root = json.Root(s.Bytes);
        var baseKey = AnimationJson.Text(root, "controller");
        // An empty key yields null without a log entry, so a missing controller member also ends
        // in this exception.
        var below = json.Asset<RuntimeAnimatorController>(baseKey, "controller")
            ?? throw new ContentException(s.Key + ": the override needs its controller '" + baseKey + "'");
        var result = new AnimatorOverrideController(below) { name = AnimationJson.Text(root, "name", NameOf(s)) };
        if (root["clips"] is JsonObject clips)
        {
            foreach (var (original, node) in clips)
            {
                var key = node is JsonValue v && v.TryGetValue<string>(out var k) ? k : "";
                // Checked before the replacement is loaded, so an unknown name costs an error but
                // no asset load.
                if (result[original] is null)
                {
                    json.Log.Error("clips." + original + ": the controller has no clip of that name");
                    continue;
                }
                // A value that is not a string became an empty key above, which gives null here
                // and leaves the original clip in place.
                if (json.Asset<AnimationClip>(key, "clips." + original) is { } clip)
                {
                    result[original] = clip;
                }
            }
        }
        return result;
    }
}
