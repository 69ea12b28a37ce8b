using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tamsor.Benchmarks.Rendering;

/// <summary>
/// The reference scene written directly against Raylib-cs, drawn as the engine draws it: the same
/// vertex stage and flat-colour fragment stage, the cubes nearest first, the same picture.
/// </summary>
internal sealed class RawRaylibStereo : IDisposable
{
    /// <summary>
    /// The attribute names and mvp are the ones raylib binds by default when it loads a shader, so
    /// renaming them would cut the link. The two outputs feed the fragment stage, where
    /// fragTexCoord must match by name.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The engine's flat colour fragment stage, as its built-in unlit colour shader has it.
    private const string FlatFragment = """
        #version 330
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            finalColor = _Color;
        }
        """;

    private readonly RenderTexture2D _left;
    private readonly RenderTexture2D _right;
    private readonly Mesh _cube;
    private Material _material;
    private readonly Shader _flat;
    private readonly Shader _compose;
    private readonly int _leftLoc;
    private readonly int _rightLoc;
    private readonly Matrix4x4[] _leftTransforms;
    private readonly Matrix4x4[] _rightTransforms;
    private readonly bool _ownsWindow;

    /// <param name="ownsWindow">False: draw into the window the engine side opened (frames of both sides in turn).</param>
    public RawRaylibStereo(bool ownsWindow = true)
    {
        _ownsWindow = ownsWindow;
        if (ownsWindow)
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.HiddenWindow);
            RL.InitWindow(StereoScene.Width, StereoScene.Height, "raw raylib");
        }
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("no display");
        }
        _left = RL.LoadRenderTexture(StereoScene.Width, StereoScene.Height);
        _right = RL.LoadRenderTexture(StereoScene.Width, StereoScene.Height);
        // The engine samples its eye targets bilinearly (a render texture's default filter); raylib's are point-sampled.
        RL.SetTextureFilter(_left.Texture, TextureFilter.Bilinear);
        RL.SetTextureFilter(_right.Texture, TextureFilter.Bilinear);
        _cube = RL.GenMeshCube(1f, 1f, 1f);
        _material = RL.LoadMaterialDefault();
        _flat = RL.LoadShaderFromMemory(global::Engine.Rendering.BuiltinShaders.DefaultVertexSource, FlatFragment);
        _material.Shader = _flat;
        RL.SetShaderValue(_flat, RL.GetShaderLocation(_flat, "_Color"), new Vector4(240 / 255f, 140 / 255f, 50 / 255f, 1f), ShaderUniformDataType.Vec4);
        _compose = RL.LoadShaderFromMemory(VertexShader, StereoScene.ComposeFragment);
        _leftLoc = RL.GetShaderLocation(_compose, "_LeftTex");
        _rightLoc = RL.GetShaderLocation(_compose, "_RightTex");
        _leftTransforms = NearestFirst(-StereoScene.EyeSeparation / 2);
        _rightTransforms = NearestFirst(StereoScene.EyeSeparation / 2);
    }

    /// <summary>Cube transforms nearest first from an eye, ties in creation order, as the engine sorts opaque draws.</summary>
    private static Matrix4x4[] NearestFirst(float eyeX) => StereoScene.CubePositions()
        .Select((p, i) => (Distance: new Vector3(p.X - eyeX, p.Y, p.Z).Length(), Index: i, p.X, p.Y, p.Z))
        .OrderBy(c => c.Distance)
        .ThenBy(c => c.Index)
        .Select(c => Matrix4x4.Transpose(Matrix4x4.CreateTranslation(c.X, c.Y, c.Z)))
        .ToArray();

    /// <param name="screenshot">When set, the frame's picture is also written there as a PNG.</param>
    public void Frame(string? screenshot = null)
    {
        DrawEye(_left, -StereoScene.EyeSeparation / 2, _leftTransforms);
        DrawEye(_right, StereoScene.EyeSeparation / 2, _rightTransforms);
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.BeginShaderMode(_compose);
        // The engine's composition and flat-colour passes blend nothing; raylib blends by default.
        Rlgl.DisableColorBlend();
        RL.SetShaderValueTexture(_compose, _leftLoc, _left.Texture);
        RL.SetShaderValueTexture(_compose, _rightLoc, _right.Texture);
        // Render textures are stored upside down: a negative source height draws them upright.
        RL.DrawTextureRec(_left.Texture, new Rectangle(0, 0, StereoScene.Width, -StereoScene.Height), Vector2.Zero, Color.White);
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
        if (screenshot is not null)
        {
            PairedFrames.SaveScreen(screenshot);
        }
        RL.EndDrawing();
    }

    /// <param name="x">The eye's place across, in the engine's world.</param>
    private void DrawEye(RenderTexture2D target, float x, Matrix4x4[] transforms)
    {
        // The engine's world is left-handed (x to the right of a camera looking down +z), raylib's
        // right-handed: the world is mirrored in x, with the eye, and the kept faces swap with it.
        var camera = new Camera3D(new Vector3(-x, 0f, 0f), new Vector3(-x, 0f, 10f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(30, 40, 60, 255));
        RL.BeginMode3D(camera);
        Rlgl.DisableColorBlend();
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(0);
        foreach (var t in transforms)
        {
            RL.DrawMesh(_cube, _material, t);
        }
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        Rlgl.EnableColorBlend();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        RL.UnloadRenderTexture(_left);
        RL.UnloadRenderTexture(_right);
        RL.UnloadShader(_compose);
        RL.UnloadShader(_flat);
        if (_ownsWindow)
        {
            RL.CloseWindow();
        }
    }
}
