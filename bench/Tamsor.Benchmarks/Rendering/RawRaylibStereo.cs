using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tamsor.Benchmarks.Rendering;

/// <summary>
/// The reference scene written directly against Raylib-cs, drawn as the engine draws it: the same
/// vertex stage and flat-colour fragment stage, the cubes nearest first.
/// </summary>
internal sealed class RawRaylibStereo : IDisposable
{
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
    private readonly Matrix4x4[] _transforms;

    public RawRaylibStereo()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(StereoScene.Width, StereoScene.Height, "raw raylib");
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("no display");
        }
        _left = RL.LoadRenderTexture(StereoScene.Width, StereoScene.Height);
        _right = RL.LoadRenderTexture(StereoScene.Width, StereoScene.Height);
        _cube = RL.GenMeshCube(1f, 1f, 1f);
        _material = RL.LoadMaterialDefault();
        _flat = RL.LoadShaderFromMemory(global::Engine.Rendering.BuiltinShaders.DefaultVertexSource, FlatFragment);
        _material.Shader = _flat;
        RL.SetShaderValue(_flat, RL.GetShaderLocation(_flat, "_Color"), new Vector4(240 / 255f, 140 / 255f, 50 / 255f, 1f), ShaderUniformDataType.Vec4);
        _compose = RL.LoadShaderFromMemory(VertexShader, StereoScene.ComposeFragment);
        _leftLoc = RL.GetShaderLocation(_compose, "_LeftTex");
        _rightLoc = RL.GetShaderLocation(_compose, "_RightTex");
        // Nearest first, as the engine sorts opaque draws (the eyes look down +z from z = 0).
        _transforms = StereoScene.CubePositions()
            .OrderBy(p => p.X * p.X + p.Y * p.Y + p.Z * p.Z)
            .Select(p => Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p.X, p.Y, p.Z)))
            .ToArray();
    }

    public void Frame()
    {
        DrawEye(_left, -StereoScene.EyeSeparation / 2);
        DrawEye(_right, StereoScene.EyeSeparation / 2);
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.BeginShaderMode(_compose);
        RL.SetShaderValueTexture(_compose, _leftLoc, _left.Texture);
        RL.SetShaderValueTexture(_compose, _rightLoc, _right.Texture);
        // Render textures are stored upside down: a negative source height draws them upright.
        RL.DrawTextureRec(_left.Texture, new Rectangle(0, 0, StereoScene.Width, -StereoScene.Height), Vector2.Zero, Color.White);
        RL.EndShaderMode();
        RL.EndDrawing();
    }

    private void DrawEye(RenderTexture2D target, float x)
    {
        var camera = new Camera3D(new Vector3(x, 0f, 0f), new Vector3(x, 0f, 10f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(30, 40, 60, 255));
        RL.BeginMode3D(camera);
        foreach (var t in _transforms)
        {
            RL.DrawMesh(_cube, _material, t);
        }
        RL.EndMode3D();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        RL.UnloadRenderTexture(_left);
        RL.UnloadRenderTexture(_right);
        RL.UnloadShader(_compose);
        RL.UnloadShader(_flat);
        RL.CloseWindow();
    }
}
