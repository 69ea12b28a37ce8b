using System.Globalization;
using Engine.Content;
using Tamsor.Startup.LocalServer;

namespace Tamsor.Desktop;

/// <summary>
/// The program's "content" verbs: build a folder into bundles; serve a built folder on 127.0.0.1 together
/// with the version file and a service stand-in that answers the app version query; encipher scripts;
/// compile a sproto schema into the bundle the scripts' sproto.core reads.
/// </summary>
internal static class ContentCommand
{
    public static int Run(IReadOnlyList<string> args, string? settingsFile = null)
    {
        try
        {
            // The build and serve patterns allow further arguments, while encipher and sproto need
            // exactly two after the verb. A serve without "--port" directly after the folder
            // matches nothing and prints the usage.
            return args switch
            {
                ["build", var src, var output, ..] => Build(src, output, args.Skip(3).Contains("--local")),
                ["serve", var dir, "--port", var port, ..] => Serve(dir, ParsePort(port), ServeOptions.Parse(args.Skip(4).ToList())),
                ["encipher", var src, var output] => Encipher(src, output, settingsFile),
                ["sproto", var schema, var output] => CompileSchema(schema, output),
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
        // Without an explicit settings file, the one beside the program is loaded.
        Engine.Settings.Load(settingsFile ?? Path.Combine(AppContext.BaseDirectory, Engine.Settings.FileName));
        var count = ScriptEncipher.Run(src, output);
        Console.WriteLine($"enciphered {count} scripts into {output}");
        return 0;
    }

    private static int CompileSchema(string schema, string output)
    {
        byte[] bundle;
        try
        {
            // These exception types are caught here because Run does not handle them; a schema
            // file that cannot be read still goes to Run.
            bundle = Engine.Testing.SprotoSchemaCompiler.Compile(File.ReadAllText(schema));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            // The compiler runs out of tokens (InvalidOperationException) on a schema cut short.
            Console.Error.WriteLine($"tamsor content: {schema} is not a valid sproto schema: {e.Message}");
            return 1;
        }
        // Written only after the compile has succeeded, so a bad schema leaves an existing output
        // file as it was.
        File.WriteAllBytes(output, bundle);
        Console.WriteLine($"compiled {schema} into {output} ({bundle.Length} bytes)");
        return 0;
    }

    private static int Build(string src, string output, bool local)
    {
        if (!Directory.Exists(src))
        {
            return Refuse($"the source folder {Path.GetFullPath(src)} does not exist.");
        }
        var catalog = ContentBuilder.Build(src, output, remote: !local);
        Console.WriteLine($"built {catalog.Entries.Count} entries in {catalog.Bundles.Count} bundles into {output}");
        var keyPath = CatalogSignature.DefaultKeyPath;
        var publicKey = ContentBuilder.Sign(output, keyPath, out var created);
        Console.WriteLine((created ? "made the signing key " : "signed the catalog with the key ") + keyPath
            + (created ? " (keep it; it stays outside the content folder)" : ""));
        Console.WriteLine("the app's settings line for this key: { \"update\": { \"catalogKey\": \"" + publicKey + "\" } }");
        return 0;
    }

    private static int Serve(string dir, int port, ServeOptions options)
    {
        if (!Directory.Exists(dir))
        {
            return Refuse($"the folder {Path.GetFullPath(dir)} does not exist (build it first with: content build SRC {dir}).");
        }
        LocalUpdateServer server;
        try
        {
            server = new LocalUpdateServer(dir, port, options.Version, options.VersionCode);
        }
        catch (System.Net.HttpListenerException e)
        {
            return Refuse($"port {port.ToString(CultureInfo.InvariantCulture)} cannot be served ({e.Message}); is another server using it? Pick another with --port.");
        }
        using var owned = server;
        server.Content.Served = Console.WriteLine;
        Console.WriteLine($"serving {Path.GetFullPath(dir)} at {server.BaseUrl} (Ctrl+C to stop)");
        Console.WriteLine("  version file: " + (options.Version is { } v ? "\"" + v + "\"" : "the folder's own, if any")
            + "; service answers VersionCode " + options.VersionCode.ToString(CultureInfo.InvariantCulture));
        var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        stop.Wait();
        return 0;
    }

    /// <summary>The serve verb's options after the port: --version TEXT, --version-code N.</summary>
    private sealed record ServeOptions(string? Version, int VersionCode)
    {
        public static ServeOptions Parse(IReadOnlyList<string> args)
        {
            // With no options, no version text is set and the version code is 1.
            var options = new ServeOptions(null, 1);
            for (var i = 0; i < args.Count; i++)
            {
                // The value is fetched before the name is checked, so "--version 1.2
                // --version-code" fails with "--version-code needs a value."
                var value = i + 1 < args.Count ? args[i + 1] : throw new ContentException(args[i] + " needs a value.");
                options = args[i] switch
                {
                    "--version" => options with { Version = value },
                    "--version-code" => options with { VersionCode = ParseNumber(value) },
                    _ => throw new ContentException($"unknown option '{args[i]}'."),
                };
                // Steps over the value just used; with the loop's own step, i moves by two. A
                // repeated option keeps its last value.
                i++;
            }
            return options;
        }
    }

    /// <summary>
    /// Accepts 0 and up; "-1", "1.5" and numbers too large for an int are refused with the same
    /// message.
    /// </summary>
    private static int ParseNumber(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n
            : throw new ContentException($"'{text}' is not a whole number.");

    /// <summary>
    /// Accepts 1 to 65535. Port 0 is refused, as it would ask the system to pick a port.
    /// </summary>
    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536
            ? p
            : throw new ContentException($"'{text}' is not a port number.");

    private static int Refuse(string message)
    {
        Console.Error.WriteLine("tamsor content: " + message);
        return 2;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("""
            usage: tamsor content build SRC OUT [--local]
                   tamsor content serve DIR --port N [--version TEXT] [--version-code N]
                   tamsor content encipher SRC OUT
                   tamsor content sproto SCHEMA OUT
              build     SRC's catalog and files into bundles in OUT (remote bundles; --local: bundles of the app package)
              serve     a built folder on 127.0.0.1, with the version file and the service stand-in; one line per request
              encipher  every script of SRC into OUT with the script key of the settings
              sproto    compile a sproto schema into the bundle the scripts load
            """);
        return 2;
    }
}
