using System.Globalization;

namespace Engine.Rendering;

/// <summary>
/// Reads the shader file format (see docs/content-format.md, "Shader files"): directive lines
/// starting with '@' and GLSL blocks between them. Bad files give a logged error and no shader.
/// </summary>
public static class ShaderAssetReader
{
    private static readonly Dictionary<string, int> QueueNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Background"] = 1000,
        ["Geometry"] = 2000,
        ["AlphaTest"] = 2450,
        ["Transparent"] = 3000,
        ["Overlay"] = 4000,
    };

    /// <summary>Parses one shader file; <paramref name="sourceName"/> names it in error messages.</summary>
    public static Shader? Parse(string text, string sourceName)
    {
        try
        {
            return ParseOrThrow(text ?? "", sourceName);
        }
        catch (FormatException e)
        {
            Debug.LogError($"Shader file '{sourceName}': {e.Message}");
            return null;
        }
    }

    private static Shader ParseOrThrow(string text, string sourceName)
    {
        string? shaderName = null;
        var queue = 2000;
        var properties = new List<ShaderPropertyDefault>();
        var passes = new List<ShaderPass>();
        PassBuilder? pass = null;
        System.Text.StringBuilder? block = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');

        // Stores the collected text in the stage that InVertex names, so it must run before
        // InVertex changes. Does nothing when no block is open, which lets callers run it
        // unconditionally.
        void CloseBlock()
        {
            if (block is not null && pass is not null)
            {
                if (pass.InVertex)
                {
                    pass.Vertex = block.ToString();
                }
                else
                {
                    pass.Fragment = block.ToString();
                }
            }
            block = null;
        }

        void ClosePass(int line)
        {
            CloseBlock();
            if (pass is not null)
            {
                if (string.IsNullOrWhiteSpace(pass.Fragment))
                {
                    throw new FormatException($"pass {passes.Count} (line {pass.Line}) has no @fragment block.");
                }
                passes.Add(pass.Build());
            }
            pass = null;
        }

        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var trimmed = raw.Trim();
            var lineNo = i + 1;
            // The test uses the trimmed line, so an indented '@' line is a directive even in the
            // middle of a GLSL block.
            if (!trimmed.StartsWith('@'))
            {
                if (block is not null)
                {
                    // The untrimmed line is kept, with its indentation and its // comments.
                    // Outside a block, blank lines and // lines are skipped and other text is an
                    // error.
                    block.Append(raw).Append('\n');
                }
                else if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
                {
                    throw new FormatException($"line {lineNo}: text outside a @vertex or @fragment block: '{trimmed}'.");
                }
                continue;
            }
            // A null separator splits on white space. The line starts with '@', so there is at
            // least one part.
            var parts = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var directive = parts[0].ToLowerInvariant();
            var rest = trimmed.Length > parts[0].Length ? trimmed[parts[0].Length..].Trim() : "";
            switch (directive)
            {
                case "@shader":
                    if (rest.Length == 0)
                    {
                        throw new FormatException($"line {lineNo}: @shader needs a name.");
                    }
                    if (shaderName is not null)
                    {
                        throw new FormatException($"line {lineNo}: a file holds one shader; '{shaderName}' is already named.");
                    }
                    shaderName = rest;
                    break;
                case "@queue":
                    RequireHeader(pass, lineNo, directive);
                    queue = ParseQueue(rest, lineNo);
                    break;
                case "@property":
                    RequireHeader(pass, lineNo, directive);
                    properties.Add(ParseProperty(parts, lineNo));
                    break;
                case "@pass":
                    // The previous pass must be closed first, because the default name uses the
                    // count of finished passes: an unnamed first pass becomes Pass0, an unnamed
                    // third one Pass2.
                    ClosePass(lineNo);
                    pass = new PassBuilder(rest.Length > 0 ? rest : "Pass" + passes.Count.ToString(CultureInfo.InvariantCulture), lineNo);
                    break;
                case "@blend":
                case "@cull":
                case "@zwrite":
                case "@ztest":
                    if (pass is null)
                    {
                        throw new FormatException($"line {lineNo}: {directive} belongs inside a @pass.");
                    }
                    // A state line ends the open block. GLSL text after it is rejected until
                    // another stage directive opens a block.
                    CloseBlock();
                    pass.SetState(directive, rest.ToLowerInvariant(), lineNo);
                    break;
                case "@vertex":
                case "@fragment":
                    if (pass is null)
                    {
                        throw new FormatException($"line {lineNo}: {directive} belongs inside a @pass.");
                    }
                    // Closing first stores the earlier block under the old InVertex value. It also
                    // lets the duplicate check below see that block, even an empty one, because it
                    // is stored as a non-null string.
                    CloseBlock();
                    pass.InVertex = directive == "@vertex";
                    if ((pass.InVertex ? pass.Vertex : pass.Fragment) is not null)
                    {
                        throw new FormatException($"line {lineNo}: the pass already has a {directive} block.");
                    }
                    block = new System.Text.StringBuilder();
                    break;
                default:
                    throw new FormatException($"line {lineNo}: unknown directive {parts[0]}.");
            }
        }
        ClosePass(lines.Length);
        if (shaderName is null)
        {
            throw new FormatException("no @shader line names the shader.");
        }
        if (passes.Count == 0)
        {
            throw new FormatException($"shader '{shaderName}' has no @pass.");
        }
        return new Shader(shaderName, passes, queue, properties, sourceName);
    }

    private static void RequireHeader(PassBuilder? pass, int line, string directive)
    {
        if (pass is not null)
        {
            throw new FormatException($"line {line}: {directive} belongs before the first @pass.");
        }
    }

    /// <summary>
    /// Accepts a queue name with an optional signed offset, or a plain integer. "Transparent+100"
    /// gives 3000 + 100 = 3100 and "Geometry-10" gives 1990. An offset on a number, such as
    /// "2000+10", is rejected, and so is an empty argument.
    /// </summary>
    private static int ParseQueue(string text, int line)
    {
        // A sign at position 0 belongs to a plain number, so only a later one splits the text:
        // "-5" skips the offset and is parsed whole as -5.
        var plus = text.IndexOfAny(new[] { '+', '-' });
        var baseName = plus > 0 ? text[..plus] : text;
        var offset = 0;
        // The sign is part of the parsed text, so the offset can simply be added. White space is
        // allowed before the sign but not after it: "Geometry +10" works, "Geometry + 10" does
        // not.
        if (plus > 0 && !int.TryParse(text[plus..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out offset))
        {
            throw new FormatException($"line {line}: bad queue '{text}'.");
        }
        if (QueueNames.TryGetValue(baseName.Trim(), out var q))
        {
            return q + offset;
        }
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out q))
        {
            return q;
        }
        throw new FormatException($"line {line}: bad queue '{text}' (a number, or Background, Geometry, AlphaTest, Transparent, Overlay).");
    }

    /// <summary>
    /// The parts are the directive, the name, the kind and then the default values.
    /// </summary>
    private static ShaderPropertyDefault ParseProperty(string[] parts, int line)
    {
        if (parts.Length < 3)
        {
            throw new FormatException($"line {line}: @property needs a name and a kind (float, int, vector, color, texture).");
        }
        var name = parts[1];
        var kind = parts[2].ToLowerInvariant() switch
        {
            "float" or "range" => ShaderPropertyKind.Float,
            "int" => ShaderPropertyKind.Int,
            "vector" => ShaderPropertyKind.Vector,
            "color" or "colour" => ShaderPropertyKind.Color,
            "texture" or "2d" => ShaderPropertyKind.Texture,
            _ => throw new FormatException($"line {line}: unknown property kind '{parts[2]}'."),
        };
        if (kind == ShaderPropertyKind.Texture)
        {
            // Without a fourth part the texture default is white.
            var tex = parts.Length > 3 ? parts[3].ToLowerInvariant() : "white";
            if (tex is not ("white" or "black" or "gray" or "grey"))
            {
                throw new FormatException($"line {line}: a texture default is white, black or gray, not '{parts[3]}'.");
            }
            // Both spellings are stored as "gray", the one that ShaderBindings matches when it
            // picks the texture.
            return new ShaderPropertyDefault(name, kind, Vector4.zero, tex == "grey" ? "gray" : tex);
        }
        // Components left out stay zero, except a colour's alpha, which starts at 1: "color 1 0 0"
        // gives (1, 0, 0, 1).
        var numbers = new float[4];
        if (kind == ShaderPropertyKind.Color)
        {
            numbers[3] = 1f;
        }
        // Parts 3 to 6 fill x, y, z and w; further parts are ignored. Integers are read as floats
        // too and lose their fraction when ShaderBindings makes the value.
        for (var i = 3; i < parts.Length && i < 7; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i - 3]))
            {
                throw new FormatException($"line {line}: '{parts[i]}' is not a number.");
            }
        }
        return new ShaderPropertyDefault(name, kind, new Vector4(numbers[0], numbers[1], numbers[2], numbers[3]), null);
    }

    private sealed class PassBuilder
    {
        /// <summary>
        /// These defaults apply to a pass without state lines and match those of ShaderPass.
        /// </summary>
        private BlendMode _blend = BlendMode.Off;
        private CullMode _cull = CullMode.Back;
        private bool _zwrite = true;
        private bool _ztest = true;

        public PassBuilder(string name, int line)
        {
            Name = name;
            Line = line;
        }

        public string Name { get; }

        public int Line { get; }

        /// <summary>
        /// Tells CloseBlock which stage the open block belongs to.
        /// </summary>
        public bool InVertex { get; set; }

        /// <summary>
        /// Null until a block of that stage has been closed, which is how a second block is
        /// detected.
        /// </summary>
        public string? Vertex { get; set; }

        public string? Fragment { get; set; }

        /// <summary>
        /// Expects the directive and value in lower case, as the parser passes them. A repeated
        /// directive overwrites the earlier setting, and an empty value is an error.
        /// </summary>
        public void SetState(string directive, string value, int line)
        {
            switch (directive)
            {
                case "@blend":
                    _blend = value switch
                    {
                        "off" or "none" or "opaque" => BlendMode.Off,
                        "alpha" => BlendMode.Alpha,
                        "premultiplied" => BlendMode.Premultiplied,
                        "additive" or "add" => BlendMode.Additive,
                        "multiply" => BlendMode.Multiply,
                        _ => throw new FormatException($"line {line}: unknown blend '{value}' (off, alpha, premultiplied, additive, multiply)."),
                    };
                    break;
                case "@cull":
                    _cull = value switch
                    {
                        "off" => CullMode.Off,
                        "back" => CullMode.Back,
                        "front" => CullMode.Front,
                        _ => throw new FormatException($"line {line}: unknown cull '{value}' (off, back, front)."),
                    };
                    break;
                default:
                    var on = value switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw new FormatException($"line {line}: {directive} is on or off, not '{value}'."),
                    };
                    if (directive == "@zwrite")
                    {
                        _zwrite = on;
                    }
                    else
                    {
                        _ztest = on;
                    }
                    break;
            }
        }

        /// <summary>
        /// A blank vertex block becomes null, which selects the default vertex shader. Fragment
        /// must be set by now; ClosePass checks that before it calls this.
        /// </summary>
        public ShaderPass Build() => new(Name, string.IsNullOrWhiteSpace(Vertex) ? null : Vertex, Fragment!)
        {
            Blend = _blend,
            Cull = _cull,
            ZWrite = _zwrite,
            ZTest = _ztest,
        };
    }
}
