// Particles that add light: the texture times the particle's colour (alpha scales how much is added).
@shader Particles/Additive
@queue Transparent
@property _MainTex texture white
@property _TintColor color 1 1 1 1
@pass Additive
@blend additive
@cull off
@zwrite off
@fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _TintColor;
out vec4 finalColor;
void main()
{
    finalColor = texture(_MainTex, fragTexCoord) * fragColor * _TintColor;
}
