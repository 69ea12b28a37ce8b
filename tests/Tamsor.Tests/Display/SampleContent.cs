namespace Tamsor.Tests.Display;

/// <summary>The repository's sample content pack, found above the test folder.</summary>
internal static class SampleContent
{
    public static string Root { get; } = Find();

    public static string Shaders => Path.Combine(Root, "Shaders");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "catalog.json")))
            {
                return content;
            }
        }
        throw new DirectoryNotFoundException("content/catalog.json was not found above the test folder.");
    }
}
