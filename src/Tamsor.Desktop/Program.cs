/*
 * Parses the command line, then either hands a leading "content" verb to ContentCommand without
 * creating the desktop app, or runs the app; the exit code is whatever that branch returns, or 2
 * for a bad command line.
 */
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
            Console.Error.WriteLine("tamsor: " + e.Message);
            return 2;
        }
        if (options.Rest is ["content", ..])
        {
            return ContentCommand.Run(options.Rest.Skip(1).ToList(), options.SettingsFile);
        }
        return new DesktopApp(options).Run();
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
