using System.Globalization;

namespace Tamsor.Desktop;

/// <summary>The program's command line.</summary>
public sealed class DesktopOptions
{
    public string ContentDir { get; set; } = "";

    public string? SettingsFile { get; set; }

    public string? DataDir { get; set; }

    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public string? Screenshot { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>A scene of the content catalog to open after the first scene ("Scene/Stereo3D").</summary>
    public string? Scene { get; set; }

    public bool Help { get; set; }

    public bool Version { get; set; }

    /// <summary>Everything that was not an option, in order (verbs such as "content build").</summary>
    public List<string> Rest { get; } = new();

    /// <summary>Reads the command line; an unknown option or a stray word is an <see cref="ArgumentException"/>.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, string defaultContentDir)
    {
        var o = new DesktopOptions { ContentDir = defaultContentDir };
        // The content verbs take their own arguments and options.
        if (args.Count > 0 && args[0] == "content")
        {
            o.Rest.AddRange(args);
            return o;
        }
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{a} needs a value.");
                }
                return args[++i];
            }
            int Number()
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                {
                    throw new ArgumentException($"{a} needs a whole number, not '{v}'.");
                }
                return n;
            }
            switch (a)
            {
                case "--":
                    break;
                case "--content":
                    o.ContentDir = Value();
                    break;
                case "--settings":
                    o.SettingsFile = Value();
                    break;
                case "--data":
                    o.DataDir = Value();
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    o.Frames = Number();
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    break;
                case "--width":
                    o.Width = Math.Max(1, Number());
                    break;
                case "--height":
                    o.Height = Math.Max(1, Number());
                    break;
                case "--scene":
                    o.Scene = Value();
                    break;
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                default:
                    throw new ArgumentException(a.StartsWith('-') ? $"unknown option '{a}'." : $"unexpected argument '{a}'.");
            }
        }
        return o;
    }
}
