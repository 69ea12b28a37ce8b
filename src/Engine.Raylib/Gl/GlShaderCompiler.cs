/*
 * Turns the sources of a shader pass into a linked GL program and finds where each of the pass's
 * slots lives in it. Build compiles both stages through Compile, links them, and returns a
 * GlProgram whose locations run parallel to pass.Slots, the pairing GlUniforms.Apply walks. When a
 * stage or the link fails, the GL objects made so far are deleted and Build returns null with a
 * message naming the step. A GL context must be current on the calling thread.
 */
using System.Text;
using Engine.Rendering;
using static Engine.Raylib.Gl.GlApi;

namespace Engine.Raylib.Gl;

/// <summary>Compiles and links one shader pass; the attribute names are bound to the device's fixed locations.</summary>
internal static unsafe class GlShaderCompiler
{
    public const uint PositionLocation = 0;
    public const uint TexCoordLocation = 1;
    public const uint NormalLocation = 2;
    public const uint ColorLocation = 3;

    private static readonly (uint Location, string Name)[] Attributes =
    {
        (PositionLocation, "vertexPosition"),
        (TexCoordLocation, "vertexTexCoord"),
        (NormalLocation, "vertexNormal"),
        (ColorLocation, "vertexColor"),
    };

    /// <summary>The linked program, or none with the GL error text in <paramref name="error"/>.</summary>
    public static GlProgram? Build(ShaderPass pass, out string error)
    {
        var vs = Compile(GL_VERTEX_SHADER, pass.VertexSource ?? BuiltinShaders.DefaultVertexSource, out error);
        if (vs == 0)
        {
            error = "vertex stage: " + error;
            return null;
        }
        var fs = Compile(GL_FRAGMENT_SHADER, pass.FragmentSource, out error);
        if (fs == 0)
        {
            glDeleteShader(vs);
            error = "fragment stage: " + error;
            return null;
        }
        var program = glCreateProgram();
        glAttachShader(program, vs);
        glAttachShader(program, fs);
        // Bound locations take effect at the next link, so this loop has to run before
        // glLinkProgram. Binding a name the shader does not declare is harmless.
        foreach (var (location, name) in Attributes)
        {
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                glBindAttribLocation(program, location, p);
            }
        }
        glLinkProgram(program);
        // The stages are still attached, so GL only marks them for deletion here and frees them
        // together with the program.
        glDeleteShader(vs);
        glDeleteShader(fs);
        int linked;
        glGetProgramiv(program, GL_LINK_STATUS, &linked);
        if (linked == 0)
        {
            error = "link: " + ProgramLog(program);
            glDeleteProgram(program);
            return null;
        }
        var slots = pass.Slots;
        var locations = new int[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            // GL reads a C string, hence the added zero byte. A slot the linked program does not
            // use gets location -1, which GlUniforms skips.
            var bytes = Encoding.ASCII.GetBytes(slots[i].Name + "\0");
            fixed (byte* p = bytes)
            {
                locations[i] = glGetUniformLocation(program, p);
            }
        }
        error = "";
        return new GlProgram(program, slots, locations);
    }

    private static uint Compile(int stage, string source, out string error)
    {
        var shader = glCreateShader(stage);
        var bytes = Encoding.UTF8.GetBytes(source);
        fixed (byte* p = bytes)
        {
            var ptr = p;
            // The length is in UTF-8 bytes, not characters, and passing it means the source needs
            // no terminator.
            var length = bytes.Length;
            glShaderSource(shader, 1, &ptr, &length);
        }
        glCompileShader(shader);
        int ok;
        glGetShaderiv(shader, GL_COMPILE_STATUS, &ok);
        if (ok == 0)
        {
            int size;
            glGetShaderiv(shader, GL_INFO_LOG_LENGTH, &size);
            // The reported size counts the terminator, and the second call overwrites it with the
            // length written without one: a 20-byte message gives 21, then 20. At least one byte
            // is allocated because fixed yields a null pointer for an empty array.
            var log = new byte[Math.Max(1, size)];
            fixed (byte* l = log)
            {
                glGetShaderInfoLog(shader, log.Length, &size, l);
            }
            error = Encoding.UTF8.GetString(log, 0, Math.Max(0, size)).Trim();
            glDeleteShader(shader);
            return 0;
        }
        error = "";
        return shader;
    }

    private static string ProgramLog(uint program)
    {
        int size;
        glGetProgramiv(program, GL_INFO_LOG_LENGTH, &size);
        var log = new byte[Math.Max(1, size)];
        fixed (byte* l = log)
        {
            glGetProgramInfoLog(program, log.Length, &size, l);
        }
        return Encoding.UTF8.GetString(log, 0, Math.Max(0, size)).Trim();
    }
}
