/*
 * Makes ".tree" assets loadable: the module initializer registers the loader with no explicit call
 * needed, and the loader decodes the source's bytes as UTF-8, parses them and names the tree after
 * its file.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Content;

namespace Engine.BehaviourTrees;

/// <summary>Registers the behaviour tree content type (".tree" files, catalog type "behaviortree").</summary>
internal static class BehaviourTreeInstaller
{
    public const string ContentType = "behaviortree";

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ContentTypes.Register(ContentType, new TreeAssetLoader(), typeof(ExternalBehaviorTree), ".tree");

    private sealed class TreeAssetLoader : IAssetLoader
    {
        public object? Load(AssetSource source)
        {
            try
            {
                var tree = ExternalBehaviorTree.FromJson(Encoding.UTF8.GetString(source.Bytes));
                tree.name = Path.GetFileNameWithoutExtension(source.File);
                return tree;
            }
            catch (FormatException e)
            {
                // Bad trees arrive as FormatException; rewrapping adds the asset's key to the
                // message. Other exception kinds pass through unchanged.
                throw new ContentException($"The asset '{source.Key}' is not a valid behaviour tree: {e.Message}");
            }
        }
    }
}
