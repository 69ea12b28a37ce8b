/*
 * Covers the path from shader text to the values a draw uses. ShaderAssetReader.Parse turns text
 * into a shader or logs one error and returns null, Material lays its own values over the shader's
 * defaults, and ShaderBindings.Resolve picks the value for each uniform. Most tests share
 * TwoPassShader, so a change to its text alters the numbers they expect. Global shader values are
 * static and are cleared by the test that sets one.
 */
using Engine.Rendering;
using Engine.Tests.Services;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    /// <summary>
    /// The passes differ on purpose: Down has only a fragment stage and sets blending, while Up has
    /// both stages and turns culling off.
    /// </summary>
    private const string TwoPassShader = """
        // a comment before the header
        @shader Test/TwoPass
        @queue Transparent+10
        @property _Offset float 1.5
        @property _Tint color 1 0 0
        @pass Down
        @blend alpha
        @fragment
        #version 330
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform float _Offset;
        out vec4 finalColor;
        void main() { finalColor = vec4(_Offset); }
        @pass Up
        @cull off
        @vertex
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        @fragment
        #version 330
        uniform vec4 _Tint;
        out vec4 finalColor;
        void main() { finalColor = _Tint; }
        """;

    [Fact]
    public void A_shader_file_gives_name_queue_passes_state_and_uniforms()
    {
        var shader = ShaderAssetReader.Parse(TwoPassShader, "two.shader")!;

        Assert.Equal("Test/TwoPass", shader.name);
        // Transparent stands for 3000, and the +10 in the header makes 3010.
        Assert.Equal(3010, shader.renderQueue);
        Assert.Equal(2, shader.passCount);
        Assert.Equal(BlendMode.Alpha, shader.Passes[0].Blend);
        Assert.Null(shader.Passes[0].VertexSource);
        Assert.Equal(CullMode.Off, shader.Passes[1].Cull);
        Assert.NotNull(shader.Passes[1].VertexSource);
        Assert.Contains(("_Offset", "float"), shader.Passes[0].Uniforms);
        // _MainTex_ST is not declared in the text of Down but still has to be listed among its
        // uniforms.
        Assert.Contains(("_MainTex_ST", "vec4"), shader.Passes[0].Uniforms);
        Assert.Equal(1, shader.FindPassIndex("Up"));
    }

    /// <summary>
    /// Each row breaks one rule of the format and gives a piece of the message expected for it.
    /// </summary>
    [Theory]
    [InlineData("@pass P\n@fragment\nvoid main(){}\n", "no @shader")]
    [InlineData("@shader S\n", "no @pass")]
    [InlineData("@shader S\n@pass P\n@vertex\nvoid main(){}\n", "no @fragment")]
    [InlineData("@shader S\n@pass P\n@blend sideways\n@fragment\nx\n", "unknown blend")]
    [InlineData("@shader S\n@frobnicate\n", "unknown directive")]
    [InlineData("@shader S\nstray text\n", "outside")]
    [InlineData("@shader S\n@property _A float one\n@pass P\n@fragment\nx\n", "not a number")]
    public void A_bad_shader_file_is_refused_with_a_clear_error(string text, string expected)
    {
        using var log = new LogCapture();

        Assert.Null(ShaderAssetReader.Parse(text, "bad.shader"));

        // Single also demands that one mistake gives exactly one error, not a chain of them.
        var error = Assert.Single(log.Of(LogType.Error));
        Assert.Contains("bad.shader", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Material_values_fall_back_to_the_shader_file_defaults_and_copies_are_independent()
    {
        var shader = ShaderAssetReader.Parse(TwoPassShader, "two.shader")!;
        var m = new Material(shader);

        Assert.Equal(1.5f, m.GetFloat("_Offset"));
        // The file gives three components, 1 0 0, and alpha is filled in as 1.
        Assert.Equal(new Color(1, 0, 0, 1), m.GetColor("_Tint"));
        Assert.True(m.HasProperty("_MainTex"));
        Assert.False(m.HasProperty("_Nothing"));
        Assert.Equal(3010, m.renderQueue);

        m.SetFloat("_Offset", 3f);
        m.SetTextureScale("_MainTex", new Vector2(2, 3));
        m.renderQueue = 2000;
        // The copy is made after the changes, so it starts with offset 3, scale (2, 3) and queue
        // 2000. Its later 9 must not reach m, which is read by id to show that names and ids lead
        // to the same value.
        var copy = new Material(m);
        copy.SetFloat("_Offset", 9f);

        Assert.Equal(3f, m.GetFloat(Shader.PropertyToID("_Offset")));
        Assert.Equal(9f, copy.GetFloat("_Offset"));
        Assert.Equal(new Vector2(2, 3), copy.GetTextureScale("_MainTex"));
        Assert.Equal(2000, copy.renderQueue);
    }

    [Fact]
    public void Uniforms_resolve_from_material_then_derived_texture_values_then_globals_then_white()
    {
        var shader = ShaderAssetReader.Parse(TwoPassShader, "two.shader")!;
        var m = new Material(shader);
        var tex = new Texture2D(8, 4);
        m.SetTexture("_MainTex", tex);
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0f));
        Shader.SetGlobalFloat("_GlobalOnly", 7f);
        try
        {
            Assert.Same(tex, ShaderBindings.Resolve(m, shader, "_MainTex", "sampler2D", null).Texture);
            // Texel size is (1/width, 1/height, width, height), so an 8 by 4 texture gives (0.125,
            // 0.25, 8, 4).
            Assert.Equal(new Vector4(0.125f, 0.25f, 8f, 4f), ShaderBindings.Resolve(m, shader, "_MainTex_TexelSize", "vec4", null).Vector);
            // Scale comes first and offset second; the scale was never set and stays (1, 1).
            Assert.Equal(new Vector4(1f, 1f, 0.5f, 0f), ShaderBindings.Resolve(m, shader, "_MainTex_ST", "vec4", null).Vector);
            Assert.Equal(7f, ShaderBindings.Resolve(m, shader, "_GlobalOnly", "float", null).Float);
            // Nothing sets _Other, so a sampler ends at the white texture instead of null.
            Assert.Same(Texture2D.whiteTexture, ShaderBindings.Resolve(m, shader, "_Other", "sampler2D", null).Texture);
        }
        finally
        {
            // Globals outlive the test, and _GlobalOnly would otherwise be visible to later ones.
            Shader.Globals.Clear();
        }
    }

    [Fact]
    public void Find_knows_built_in_shaders_and_warns_on_unknown_names()
    {
        using var log = new LogCapture();

        Assert.NotNull(Shader.Find("UI/Default"));
        Assert.NotNull(Shader.Find("Hidden/InternalErrorShader"));
        // An unknown name gives null and a warning rather than an exception, so callers have to
        // check the result.
        Assert.Null(Shader.Find("No/Such"));
        Assert.Contains(log.Of(LogType.Warning), w => w.Contains("No/Such"));
    }
}
