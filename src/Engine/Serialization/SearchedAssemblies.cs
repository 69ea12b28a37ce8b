using System.Reflection;

namespace Engine.Serialization;

/// <summary>The assemblies whose types content files may name without registering them: the engine's and the game's.</summary>
internal static class SearchedAssemblies
{
    private const string GameAssemblyName = "Tamsor";

    public static IEnumerable<Assembly> Defaults()
    {
        yield return typeof(Object).Assembly;
        Assembly? game = null;
        try
        {
            game = Assembly.Load(new AssemblyName(GameAssemblyName));
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // Hosts without the game (engine tests, tools) only have engine types.
        }
        if (game is not null)
        {
            yield return game;
        }
    }

    /// <summary>The types of <paramref name="assembly"/> that load (a type whose dependency is missing is skipped).</summary>
    public static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
