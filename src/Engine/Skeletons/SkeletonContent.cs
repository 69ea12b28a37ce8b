using System.Runtime.CompilerServices;
using Engine.Content;

namespace Engine.Skeletons;

/// <summary>The content kind of the skeleton module: "skeleton" files (.skel) read as skeleton data assets.</summary>
internal static class SkeletonContent
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        ContentTypes.Register("skeleton", new SkeletonAssetLoader(), typeof(SkeletonDataAsset), ".skel");
}
