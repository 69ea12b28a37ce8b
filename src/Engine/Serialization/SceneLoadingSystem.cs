/*
 * Adds an installer when the engine's module is initialized; Install then gives the content system
 * SceneFile.Build for scenes and registers a loader that provides templates as GameObject.
 */
using System.Runtime.CompilerServices;
using Engine.Content;
using Engine.Hosting;

namespace Engine.Serialization;

/// <summary>Makes the content system build its scenes and templates from this format.</summary>
internal static class SceneLoadingSystem
{
    public const string TemplateType = "template";

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own subsystems once, when it is loaded.")]
    internal static void Register() => EngineSystems.AddInstaller(Install);

    public static void Install()
    {
        // A builder that is already set stays in place.
        ContentSystem.SceneBuilder ??= static (bytes, key, scene) => SceneFile.Build(bytes, key, scene);
        ContentTypes.Register(TemplateType, new TemplateAssetLoader(), typeof(GameObject));
    }
}
