namespace Tamsor.Desktop;

/// <summary>The program's usage text, printed for --help and after every command-line error.</summary>
internal static class CommandLineHelp
{
    public const string Usage = """
        usage: tamsor [options]
               tamsor content build|serve|encipher|sproto ...   (tamsor content, for its usage)
          --content DIR       content pack to run (default: content/)
          --settings FILE     settings file (default: tamsor.settings.json beside the program)
          --data DIR          persistent data folder (default: $XDG_DATA_HOME/tamsor)
          --headless          no window; the frame loop runs on a fixed clock
          --frames N          quit after exactly N frames
          --screenshot FILE   with --frames, write a PNG of the last frame
          --width W, --height H   window size (default 1280 x 720)
          --scene KEY         after the first scene, open the scene KEY of the content catalog
          --version           print the app and content versions
          --help              print this text
        """;

    /// <summary>One line saying what is wrong, then the usage; the exit status of a bad command line.</summary>
    public static int Fail(string message)
    {
        Console.Error.WriteLine("tamsor: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
