/*
 * Maps .mp4 and .webm files to the loader that makes clips of them.
 */
using System.Runtime.CompilerServices;
using Engine.Content;

namespace Engine.Video;

internal static class VideoContent
{
    internal const string ClipType = "video";

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this as the module initialises, so registration needs no explicit call.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        ContentTypes.Register(ClipType, new VideoClipAssetLoader(), typeof(VideoClip), ".mp4", ".webm");
}
