using Engine;
using Engine.Content;

namespace Tamsor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args, DefaultContentDir());
        }
        catch (ArgumentException e)
        {
            return CommandLineHelp.Fail(e.Message);
        }
        if (options.Rest is ["content", ..])
        {
            return ContentCommand.Run(options.Rest.Skip(1).ToList(), options.SettingsFile);
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineHelp.Usage);
            return 0;
        }
        if (options.SettingsFile is { } settings && !File.Exists(settings))
        {
            return CommandLineHelp.Fail($"the settings file {settings} does not exist.");
        }
        if (!File.Exists(Path.Combine(options.ContentDir, CatalogManager.CatalogFile)))
        {
            return CommandLineHelp.Fail($"the content folder {Path.GetFullPath(options.ContentDir)} has no {CatalogManager.CatalogFile}.");
        }
        if (options.Version)
        {
            Console.WriteLine(VersionText(options));
            return 0;
        }
        return new DesktopApp(options).Run();
    }

    /// <summary>The app version and the content version stored by the last update in the data folder (read only).</summary>
    private static string VersionText(DesktopOptions options)
    {
        var folder = Path.GetFullPath(options.DataDir ?? UserDirectories.Data());
        var content = "the pack's own (no update stored)";
        if (File.Exists(Path.Combine(folder, PlayerPrefs.FileName)))
        {
            PlayerPrefs.Reset(folder);
            if (PlayerPrefs.GetString(Tamsor.Startup.VersionDecision.StoredKey, "") is { Length: > 0 } version)
            {
                content = version;
            }
        }
        return $"Tamsor {Application.version}, content {content}";
    }

    /// <summary>The sample pack of the repository: content/ beside the solution, found from the program folder upwards.</summary>
    private static string DefaultContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Requiring a "package" subfolder keeps an unrelated folder named "content" from
            // ending the upward search.
            if (Directory.Exists(Path.Combine(candidate, "package")))
            {
                return candidate;
            }
        }
        return Path.Combine(Environment.CurrentDirectory, "content");
    }
}
