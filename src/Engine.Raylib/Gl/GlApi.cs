/*
 * Holds the OpenGL constants and a table of native function pointers through which managed code
 * calls the driver directly. Load fills the table once, asking Proc for each address by name, and
 * Proc passes the name to the GLX lookup function in libGL. The pointers are null until Load has
 * run, so it must come before any GL call made through them. A name without an address stops the
 * load with an exception, so a missing function shows up at start-up rather than in the middle of
 * a draw.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib.Gl;

/// <summary>
/// The OpenGL 3.3 entry points the device calls, fetched from the context raylib made. Every
/// raw GL call of the program goes through here.
/// </summary>
internal static unsafe class GlApi
{
    /// <summary>
    /// Enum values are declared as int because the function pointers below take their enum
    /// parameters as int, which saves a cast at each call.
    /// </summary>
    public const int GL_NO_ERROR = 0;
    /// <summary>
    /// The two clear bits are separate flags to be combined with |: colour and depth together give
    /// 0x4100 for a single glClear.
    /// </summary>
    public const int GL_DEPTH_BUFFER_BIT = 0x0100;
    public const int GL_COLOR_BUFFER_BIT = 0x4000;
    public const int GL_TRIANGLES = 0x0004;
    public const int GL_ZERO = 0;
    public const int GL_ONE = 1;
    public const int GL_SRC_ALPHA = 0x0302;
    public const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    public const int GL_DST_COLOR = 0x0306;
    public const int GL_FUNC_ADD = 0x8006;
    public const int GL_FRONT = 0x0404;
    public const int GL_BACK = 0x0405;
    public const int GL_CCW = 0x0901;
    public const int GL_CULL_FACE = 0x0B44;
    public const int GL_DEPTH_TEST = 0x0B71;
    public const int GL_BLEND = 0x0BE2;
    public const int GL_SCISSOR_TEST = 0x0C11;
    public const int GL_LEQUAL = 0x0203;
    public const int GL_ALWAYS = 0x0207;
    /// <summary>
    /// Pack settings govern reads out of GL and unpack settings govern uploads. GL starts with an
    /// alignment of 4, so a tightly packed row of three RGB byte pixels (9 bytes) would be taken as
    /// 12 bytes long unless the alignment is lowered to 1.
    /// </summary>
    public const int GL_PACK_ALIGNMENT = 0x0D05;
    public const int GL_UNPACK_ALIGNMENT = 0x0CF5;
    /// <summary>
    /// Counted in pixels, not bytes; 0 means that the rows are as long as the uploaded width.
    /// </summary>
    public const int GL_UNPACK_ROW_LENGTH = 0x0CF2;
    public const int GL_TEXTURE_2D = 0x0DE1;
    public const int GL_UNSIGNED_BYTE = 0x1401;
    public const int GL_UNSIGNED_INT = 0x1405;
    public const int GL_FLOAT = 0x1406;
    public const int GL_HALF_FLOAT = 0x140B;
    /// <summary>
    /// In the packed types one integer holds a whole pixel, so the type fixes the channel count as
    /// well and must be paired with a matching format: 5_6_5 goes with GL_RGB, 4_4_4_4 with
    /// GL_RGBA.
    /// </summary>
    public const int GL_UNSIGNED_SHORT_5_6_5 = 0x8363;
    public const int GL_UNSIGNED_SHORT_4_4_4_4 = 0x8033;
    public const int GL_UNSIGNED_SHORT_5_5_5_1 = 0x8034;
    public const int GL_UNSIGNED_INT_2_10_10_10_REV = 0x8368;
    public const int GL_UNSIGNED_INT_10F_11F_11F_REV = 0x8C3B;
    public const int GL_RED = 0x1903;
    public const int GL_RGB = 0x1907;
    public const int GL_RGBA = 0x1908;
    /// <summary>
    /// The sized formats from here on say how GL stores the pixels. They go in the internal format
    /// argument, whereas GL_RED, GL_RGB and GL_RGBA above describe the layout of the caller's data.
    /// </summary>
    public const int GL_RGBA4 = 0x8056;
    public const int GL_RGB5_A1 = 0x8057;
    public const int GL_RGBA8 = 0x8058;
    public const int GL_RGB10_A2 = 0x8059;
    public const int GL_R8 = 0x8229;
    public const int GL_R16F = 0x822D;
    public const int GL_R32F = 0x822E;
    public const int GL_RGBA32F = 0x8814;
    public const int GL_RGBA16F = 0x881A;
    public const int GL_R11F_G11F_B10F = 0x8C3A;
    public const int GL_RGB565 = 0x8D62;
    public const int GL_DEPTH_COMPONENT16 = 0x81A5;
    public const int GL_DEPTH_COMPONENT24 = 0x81A6;
    public const int GL_DEPTH_COMPONENT32F = 0x8CAC;
    public const int GL_TEXTURE_MAG_FILTER = 0x2800;
    public const int GL_TEXTURE_MIN_FILTER = 0x2801;
    public const int GL_TEXTURE_WRAP_S = 0x2802;
    public const int GL_TEXTURE_WRAP_T = 0x2803;
    public const int GL_NEAREST = 0x2600;
    public const int GL_LINEAR = 0x2601;
    /// <summary>
    /// Valid only as a minifying filter, and it needs a complete mip chain; without one the texture
    /// counts as incomplete and does not sample its image.
    /// </summary>
    public const int GL_LINEAR_MIPMAP_LINEAR = 0x2703;
    public const int GL_REPEAT = 0x2901;
    public const int GL_CLAMP_TO_EDGE = 0x812F;
    public const int GL_MIRRORED_REPEAT = 0x8370;
    /// <summary>
    /// Unit n is selected with GL_TEXTURE0 + n, so unit 3 is 0x84C3. A sampler uniform takes the
    /// plain number 3 instead.
    /// </summary>
    public const int GL_TEXTURE0 = 0x84C0;
    public const int GL_ARRAY_BUFFER = 0x8892;
    public const int GL_ELEMENT_ARRAY_BUFFER = 0x8893;
    public const int GL_STATIC_DRAW = 0x88E4;
    public const int GL_STREAM_DRAW = 0x88E0;
    public const int GL_FRAGMENT_SHADER = 0x8B30;
    public const int GL_VERTEX_SHADER = 0x8B31;
    /// <summary>
    /// Compile status is asked of a shader through glGetShaderiv, link status of a program through
    /// glGetProgramiv. Neither glCompileShader nor glLinkProgram returns a result, so these queries
    /// are how a failure is noticed.
    /// </summary>
    public const int GL_COMPILE_STATUS = 0x8B81;
    public const int GL_LINK_STATUS = 0x8B82;
    /// <summary>
    /// The length reported includes the terminating zero byte, so a buffer of exactly this size
    /// holds the whole log.
    /// </summary>
    public const int GL_INFO_LOG_LENGTH = 0x8B84;
    public const int GL_FRAMEBUFFER = 0x8D40;
    public const int GL_RENDERBUFFER = 0x8D41;
    public const int GL_COLOR_ATTACHMENT0 = 0x8CE0;
    public const int GL_DEPTH_ATTACHMENT = 0x8D00;
    public const int GL_FRAMEBUFFER_COMPLETE = 0x8CD5;

    /// <summary>
    /// The signatures below must match the C functions exactly: a call through an unmanaged pointer
    /// has no check on argument count or size, and a mismatch passes garbage to the driver. Calling
    /// one before Load jumps to address zero and crashes the process.
    /// </summary>
    public static delegate* unmanaged<int> glGetError;
    public static delegate* unmanaged<int, void> glEnable;
    public static delegate* unmanaged<int, void> glDisable;
    public static delegate* unmanaged<int, int, void> glBlendFunc;
    public static delegate* unmanaged<int, void> glBlendEquation;
    /// <summary>
    /// GL's boolean is a single byte, so callers pass 0 or 1; the normalise and transpose flags
    /// further down work the same way.
    /// </summary>
    public static delegate* unmanaged<byte, void> glDepthMask;
    public static delegate* unmanaged<int, void> glDepthFunc;
    public static delegate* unmanaged<int, void> glCullFace;
    public static delegate* unmanaged<int, void> glFrontFace;
    public static delegate* unmanaged<int, int, int, int, void> glViewport;
    public static delegate* unmanaged<int, int, int, int, void> glScissor;
    public static delegate* unmanaged<float, float, float, float, void> glClearColor;
    public static delegate* unmanaged<double, void> glClearDepth;
    public static delegate* unmanaged<int, void> glClear;
    /// <summary>
    /// The Gen and Delete functions take a count and a pointer to that many names. For a single
    /// object, the address of a local uint with a count of 1 is enough.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> glGenTextures;
    public static delegate* unmanaged<int, uint*, void> glDeleteTextures;
    public static delegate* unmanaged<int, uint, void> glBindTexture;
    public static delegate* unmanaged<int, void> glActiveTexture;
    /// <summary>
    /// The last argument may be null, which allocates storage without uploading anything, as for a
    /// render target. Otherwise GL reads the pixels during the call, so the memory has to stay
    /// pinned only until it returns.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> glTexImage2D;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> glTexSubImage2D;
    public static delegate* unmanaged<int, int, int, void> glTexParameteri;
    public static delegate* unmanaged<int, void> glGenerateMipmap;
    public static delegate* unmanaged<int, int, void> glPixelStorei;
    /// <summary>
    /// GL writes straight into the caller's memory and cannot know its size. A 1280 by 720 read as
    /// RGBA bytes needs 3,686,400 bytes, plus any row padding the pack alignment adds.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, int, void*, void> glReadPixels;
    public static delegate* unmanaged<int, uint*, void> glGenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> glDeleteFramebuffers;
    public static delegate* unmanaged<int, uint, void> glBindFramebuffer;
    public static delegate* unmanaged<int, int, int, uint, int, void> glFramebufferTexture2D;
    public static delegate* unmanaged<int, int> glCheckFramebufferStatus;
    public static delegate* unmanaged<int, uint*, void> glGenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> glDeleteRenderbuffers;
    public static delegate* unmanaged<int, uint, void> glBindRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, void> glRenderbufferStorage;
    public static delegate* unmanaged<int, int, int, uint, void> glFramebufferRenderbuffer;
    public static delegate* unmanaged<int, uint> glCreateShader;
    /// <summary>
    /// Takes an array of string pointers and an array of their lengths. A null length array makes
    /// GL read each string up to its zero byte.
    /// </summary>
    public static delegate* unmanaged<uint, int, byte**, int*, void> glShaderSource;
    public static delegate* unmanaged<uint, void> glCompileShader;
    public static delegate* unmanaged<uint, int, int*, void> glGetShaderiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> glGetShaderInfoLog;
    public static delegate* unmanaged<uint, void> glDeleteShader;
    public static delegate* unmanaged<uint> glCreateProgram;
    public static delegate* unmanaged<uint, uint, void> glAttachShader;
    /// <summary>
    /// Takes effect at the next link, so it has to be called before glLinkProgram; the name is a
    /// zero-terminated byte string.
    /// </summary>
    public static delegate* unmanaged<uint, uint, byte*, void> glBindAttribLocation;
    public static delegate* unmanaged<uint, void> glLinkProgram;
    public static delegate* unmanaged<uint, int, int*, void> glGetProgramiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> glGetProgramInfoLog;
    public static delegate* unmanaged<uint, void> glDeleteProgram;
    public static delegate* unmanaged<uint, void> glUseProgram;
    /// <summary>
    /// Returns -1 for a name that is not an active uniform, including one the compiler dropped
    /// because it was not used. The glUniform calls silently ignore location -1.
    /// </summary>
    public static delegate* unmanaged<uint, byte*, int> glGetUniformLocation;
    /// <summary>
    /// The glUniform functions write to the program currently in use, so glUseProgram has to come
    /// first.
    /// </summary>
    public static delegate* unmanaged<int, float, void> glUniform1f;
    public static delegate* unmanaged<int, float, float, void> glUniform2f;
    public static delegate* unmanaged<int, float, float, float, void> glUniform3f;
    public static delegate* unmanaged<int, float, float, float, float, void> glUniform4f;
    public static delegate* unmanaged<int, int, void> glUniform1i;
    /// <summary>
    /// The arguments are location, matrix count, transpose flag and data, with 16 floats read per
    /// matrix. With the flag at 0 they are read column by column.
    /// </summary>
    public static delegate* unmanaged<int, int, byte, float*, void> glUniformMatrix4fv;
    public static delegate* unmanaged<int, uint*, void> glGenVertexArrays;
    public static delegate* unmanaged<int, uint*, void> glDeleteVertexArrays;
    public static delegate* unmanaged<uint, void> glBindVertexArray;
    public static delegate* unmanaged<int, uint*, void> glGenBuffers;
    public static delegate* unmanaged<int, uint*, void> glDeleteBuffers;
    public static delegate* unmanaged<int, uint, void> glBindBuffer;
    /// <summary>
    /// Sizes and offsets in buffers are pointer-sized in C, hence nint. A null data pointer
    /// reserves the bytes without filling them.
    /// </summary>
    public static delegate* unmanaged<int, nint, void*, int, void> glBufferData;
    public static delegate* unmanaged<int, nint, nint, void*, void> glBufferSubData;
    /// <summary>
    /// The final nint is a byte offset into the buffer bound to GL_ARRAY_BUFFER at the time of the
    /// call, not an address, so the right buffer has to be bound first.
    /// </summary>
    public static delegate* unmanaged<uint, int, int, byte, int, nint, void> glVertexAttribPointer;
    public static delegate* unmanaged<uint, void> glEnableVertexAttribArray;
    public static delegate* unmanaged<uint, void> glDisableVertexAttribArray;
    /// <summary>
    /// Sets the constant value that a vertex attribute supplies while its array is disabled, for
    /// meshes that lack that stream.
    /// </summary>
    public static delegate* unmanaged<uint, float, float, float, float, void> glVertexAttrib4f;
    /// <summary>
    /// The last argument is a byte offset into the bound element buffer: starting at index 6 with
    /// 32-bit indices means passing 24.
    /// </summary>
    public static delegate* unmanaged<int, int, int, nint, void> glDrawElements;

    /// <summary>
    /// Set only after the last pointer is fetched, so a load that throws partway leaves it false
    /// and a later call starts again from the first function.
    /// </summary>
    private static bool _loaded;

    /// <summary>
    /// The library is resolved at the first call, not when the class is loaded. The name goes over
    /// as raw bytes, so no string marshalling is involved and the caller supplies the terminator.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern IntPtr GetProcAddress(byte* name);

    /// <summary>Fetches every entry point; the window's context must be current.</summary>
    public static void Load()
    {
        if (_loaded)
        {
            return;
        }
        // The compiler checks each cast against its field, but not the name string against either.
        // When adding a function, keep the field, the cast and the name in step, because a wrong
        // name would put another function's address behind this signature.
        glGetError = (delegate* unmanaged<int>)Proc("glGetError");
        glEnable = (delegate* unmanaged<int, void>)Proc("glEnable");
        glDisable = (delegate* unmanaged<int, void>)Proc("glDisable");
        glBlendFunc = (delegate* unmanaged<int, int, void>)Proc("glBlendFunc");
        glBlendEquation = (delegate* unmanaged<int, void>)Proc("glBlendEquation");
        glDepthMask = (delegate* unmanaged<byte, void>)Proc("glDepthMask");
        glDepthFunc = (delegate* unmanaged<int, void>)Proc("glDepthFunc");
        glCullFace = (delegate* unmanaged<int, void>)Proc("glCullFace");
        glFrontFace = (delegate* unmanaged<int, void>)Proc("glFrontFace");
        glViewport = (delegate* unmanaged<int, int, int, int, void>)Proc("glViewport");
        glScissor = (delegate* unmanaged<int, int, int, int, void>)Proc("glScissor");
        glClearColor = (delegate* unmanaged<float, float, float, float, void>)Proc("glClearColor");
        glClearDepth = (delegate* unmanaged<double, void>)Proc("glClearDepth");
        glClear = (delegate* unmanaged<int, void>)Proc("glClear");
        glGenTextures = (delegate* unmanaged<int, uint*, void>)Proc("glGenTextures");
        glDeleteTextures = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteTextures");
        glBindTexture = (delegate* unmanaged<int, uint, void>)Proc("glBindTexture");
        glActiveTexture = (delegate* unmanaged<int, void>)Proc("glActiveTexture");
        glTexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Proc("glTexImage2D");
        glTexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Proc("glTexSubImage2D");
        glTexParameteri = (delegate* unmanaged<int, int, int, void>)Proc("glTexParameteri");
        glGenerateMipmap = (delegate* unmanaged<int, void>)Proc("glGenerateMipmap");
        glPixelStorei = (delegate* unmanaged<int, int, void>)Proc("glPixelStorei");
        glReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Proc("glReadPixels");
        glGenFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenFramebuffers");
        glDeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteFramebuffers");
        glBindFramebuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindFramebuffer");
        glFramebufferTexture2D = (delegate* unmanaged<int, int, int, uint, int, void>)Proc("glFramebufferTexture2D");
        glCheckFramebufferStatus = (delegate* unmanaged<int, int>)Proc("glCheckFramebufferStatus");
        glGenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
        glDeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
        glBindRenderbuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindRenderbuffer");
        glRenderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)Proc("glRenderbufferStorage");
        glFramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Proc("glFramebufferRenderbuffer");
        glCreateShader = (delegate* unmanaged<int, uint>)Proc("glCreateShader");
        glShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)Proc("glShaderSource");
        glCompileShader = (delegate* unmanaged<uint, void>)Proc("glCompileShader");
        glGetShaderiv = (delegate* unmanaged<uint, int, int*, void>)Proc("glGetShaderiv");
        glGetShaderInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Proc("glGetShaderInfoLog");
        glDeleteShader = (delegate* unmanaged<uint, void>)Proc("glDeleteShader");
        glCreateProgram = (delegate* unmanaged<uint>)Proc("glCreateProgram");
        glAttachShader = (delegate* unmanaged<uint, uint, void>)Proc("glAttachShader");
        glBindAttribLocation = (delegate* unmanaged<uint, uint, byte*, void>)Proc("glBindAttribLocation");
        glLinkProgram = (delegate* unmanaged<uint, void>)Proc("glLinkProgram");
        glGetProgramiv = (delegate* unmanaged<uint, int, int*, void>)Proc("glGetProgramiv");
        glGetProgramInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Proc("glGetProgramInfoLog");
        glDeleteProgram = (delegate* unmanaged<uint, void>)Proc("glDeleteProgram");
        glUseProgram = (delegate* unmanaged<uint, void>)Proc("glUseProgram");
        glGetUniformLocation = (delegate* unmanaged<uint, byte*, int>)Proc("glGetUniformLocation");
        glUniform1f = (delegate* unmanaged<int, float, void>)Proc("glUniform1f");
        glUniform2f = (delegate* unmanaged<int, float, float, void>)Proc("glUniform2f");
        glUniform3f = (delegate* unmanaged<int, float, float, float, void>)Proc("glUniform3f");
        glUniform4f = (delegate* unmanaged<int, float, float, float, float, void>)Proc("glUniform4f");
        glUniform1i = (delegate* unmanaged<int, int, void>)Proc("glUniform1i");
        glUniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Proc("glUniformMatrix4fv");
        glGenVertexArrays = (delegate* unmanaged<int, uint*, void>)Proc("glGenVertexArrays");
        glDeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteVertexArrays");
        glBindVertexArray = (delegate* unmanaged<uint, void>)Proc("glBindVertexArray");
        glGenBuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenBuffers");
        glDeleteBuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteBuffers");
        glBindBuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindBuffer");
        glBufferData = (delegate* unmanaged<int, nint, void*, int, void>)Proc("glBufferData");
        glBufferSubData = (delegate* unmanaged<int, nint, nint, void*, void>)Proc("glBufferSubData");
        glVertexAttribPointer = (delegate* unmanaged<uint, int, int, byte, int, nint, void>)Proc("glVertexAttribPointer");
        glEnableVertexAttribArray = (delegate* unmanaged<uint, void>)Proc("glEnableVertexAttribArray");
        glDisableVertexAttribArray = (delegate* unmanaged<uint, void>)Proc("glDisableVertexAttribArray");
        glVertexAttrib4f = (delegate* unmanaged<uint, float, float, float, float, void>)Proc("glVertexAttrib4f");
        glDrawElements = (delegate* unmanaged<int, int, int, nint, void>)Proc("glDrawElements");
        _loaded = true;
    }

    /// <summary>
    /// Looks up one function and returns a non-zero address or throws, so Load does not need to
    /// check its results.
    /// </summary>
    private static IntPtr Proc(string name)
    {
        // The encoded bytes carry no terminator of their own, and the native side reads up to a
        // zero byte: "glClear" becomes 8 bytes, not 7.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        IntPtr address;
        // Pins the array so the garbage collector cannot move it during the native call. The
        // returned address points to code, not into this buffer, so it stays usable after the pin
        // ends.
        fixed (byte* p = bytes)
        {
            address = GetProcAddress(p);
        }
        if (address == IntPtr.Zero)
        {
            throw new InvalidOperationException($"OpenGL function {name} is not available.");
        }
        return address;
    }
}
