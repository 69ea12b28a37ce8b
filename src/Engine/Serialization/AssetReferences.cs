using Engine.Hosting;

namespace Engine.Serialization;

/// <summary>The asset resolver scene and template files use; until one is set, asset references load as null with an error.</summary>
public static class AssetReferences
{
    static AssetReferences()
    {
        World.Resetting += () => Resolver = null;
    }

    public static IAssetResolver? Resolver { get; set; }
}
