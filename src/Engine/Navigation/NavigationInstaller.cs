/*
 * Hooks navigation meshes into content loading and world resets: the loader turns a file's UTF-8
 * JSON into NavMeshData named after the file, and a reset drops the loaded meshes and area costs.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Content;
using Engine.Hosting;

namespace Engine.Navigation;

/// <summary>Registers the navigation mesh content type (".navmesh" files, catalog type "navmesh") and clears the meshes with the world.</summary>
internal static class NavigationInstaller
{
    public const string ContentType = "navmesh";

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this when the assembly is first used, so no explicit call is needed.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ContentTypes.Register(ContentType, new NavMeshAssetLoader(), typeof(NavMeshData), ".navmesh");
        World.Resetting += static () =>
        {
            NavMeshWorld.Clear();
            NavMesh.ResetAreaCosts();
        };
    }

    private sealed class NavMeshAssetLoader : IAssetLoader
    {
        public object? Load(AssetSource source)
        {
            try
            {
                var data = NavMeshData.FromJson(Encoding.UTF8.GetString(source.Bytes));
                data.name = Path.GetFileNameWithoutExtension(source.File);
                return data;
            }
            catch (FormatException e)
            {
                // Malformed data is reported with the asset's key; other exception types pass
                // through unchanged.
                throw new ContentException($"The asset '{source.Key}' is not a valid navigation mesh: {e.Message}");
            }
        }
    }
}
