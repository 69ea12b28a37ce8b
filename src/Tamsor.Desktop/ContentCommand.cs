using System.Globalization;
using Engine.Content;

namespace Tamsor.Desktop;

/// <summary>The program's "content" verbs: build a folder into bundles, serve a built folder on 127.0.0.1.</summary>
internal static class ContentCommand
{
    public static int Run(IReadOnlyList<string> args)
    {
        try
        {
            return args switch
            {
                ["build", var src, var output, ..] => Build(src, output, args.Skip(3).Contains("--local")),
                ["serve", var dir, "--port", var port] => Serve(dir, ParsePort(port)),
                _ => Usage(),
            };
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("tamsor content: " + e.Message);
            return 1;
        }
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
        Console.Error.WriteLine("usage: tamsor content build SRC OUT [--local] | tamsor content serve DIR --port N");
        return 2;
    }
}
