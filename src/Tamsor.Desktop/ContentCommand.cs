using System.Globalization;
using Engine.Content;

namespace Tamsor.Desktop;

/// <summary>The program's "content" verbs: build a folder into bundles, serve a built folder on 127.0.0.1, encipher scripts.</summary>
internal static class ContentCommand
{
    public static int Run(IReadOnlyList<string> args, string? settingsFile = null)
    {
        try
        {
            return args switch
            {
                ["build", var src, var output, ..] => Build(src, output, args.Skip(3).Contains("--local")),
                ["serve", var dir, "--port", var port] => Serve(dir, ParsePort(port)),
                ["encipher", var src, var output] => Encipher(src, output, settingsFile),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("tamsor content: " + e.Message);
            return 1;
        }
    }

    // The script key is a setting, so the settings file is read first.
    private static int Encipher(string src, string output, string? settingsFile)
    {
        Engine.Settings.Load(settingsFile ?? Path.Combine(AppContext.BaseDirectory, Engine.Settings.FileName));
        var count = ScriptEncipher.Run(src, output);
        Console.WriteLine($"enciphered {count} scripts into {output}");
        return 0;
    }

    private static int Build(string src, string output, bool local)
    {
        var catalog = ContentBuilder.Build(src, output, remote: !local);
        Console.WriteLine($"built {catalog.Entries.Count} entries in {catalog.Bundles.Count} bundles into {output}");
        return 0;
    }

    private static int Serve(string dir, int port)
    {
        using var server = new ContentServer(dir, port);
        Console.WriteLine($"serving {Path.GetFullPath(dir)} at {server.BaseUrl} (Ctrl+C to stop)");
        var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        stop.Wait();
        return 0;
    }

    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536
            ? p
            : throw new ContentException($"'{text}' is not a port number.");

    private static int Usage()
    {
        Console.Error.WriteLine("usage: tamsor content build SRC OUT [--local] | tamsor content serve DIR --port N | tamsor content encipher SRC OUT");
        return 2;
    }
}
