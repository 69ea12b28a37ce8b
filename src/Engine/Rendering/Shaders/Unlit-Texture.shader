// Texture times colour, no lighting.
@shader Unlit/Texture
@property _MainTex texture white
@property _Color color 1 1 1 1
@pass Unlit
@fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = texture(_MainTex, fragTexCoord) * fragColor * _Color;
}
