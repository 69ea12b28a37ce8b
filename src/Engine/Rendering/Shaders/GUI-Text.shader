// Glyphs: coverage from the atlas alpha, colour from the vertices.
@shader GUI/Text Shader
@queue Transparent
@property _MainTex texture white
@property _Color color 1 1 1 1
@pass Text
@blend alpha
@cull off
@zwrite off
@ztest off
@fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = vec4(fragColor.rgb * _Color.rgb, fragColor.a * _Color.a * texture(_MainTex, fragTexCoord).a);
}
