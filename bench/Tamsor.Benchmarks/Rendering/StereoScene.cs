namespace Tamsor.Benchmarks.Rendering;

/// <summary>The reference scene both sides draw: two eye pictures of 200 cubes at 1280x720, composed into the window by a two-texture shader.</summary>
internal static class StereoScene
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Cubes = 200;
    public const float EyeSeparation = 0.1f;

    /// <summary>Cube positions on a 20 x 10 grid in front of the eyes.</summary>
    public static IEnumerable<(float X, float Y, float Z)> CubePositions()
    {
        for (var i = 0; i < Cubes; i++)
        {
            yield return ((i % 20 - 9.5f) * 0.6f, (i / 20 - 4.5f) * 0.6f, 8f + i % 7);
        }
    }

    /// <summary>GLSL 330 fragment stage of the composition: red from the left eye, green and blue from the right.</summary>
    public const string ComposeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _LeftTex;
        uniform sampler2D _RightTex;
        out vec4 finalColor;
        void main()
        {
            vec4 l = texture(_LeftTex, fragTexCoord);
            vec4 r = texture(_RightTex, fragTexCoord);
            finalColor = vec4(l.r, r.g, r.b, 1.0);
        }
        """;
}
