using Engine.Rendering;

namespace Tamsor.Tests.Display;

/// <summary>The repository's sample content pack, as the display tests use it.</summary>
internal static class SampleContent
{
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tamsor.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    });

    public static string Folder => Root.Value;

    /// <summary>Loads the pack's shaders (anaglyph, eye shift, blur) into the shader library.</summary>
    public static void LoadShaders()
    {
        var loaded = ShaderLibrary.LoadFolder(Path.Combine(Folder, "Shaders"));
        Assert.True(loaded >= 4, "the sample pack's shaders load");
    }
}
