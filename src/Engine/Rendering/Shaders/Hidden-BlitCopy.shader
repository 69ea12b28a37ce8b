// Plain copy of the blit source.
@shader Hidden/BlitCopy
@property _MainTex texture white
@pass Copy
@cull off
@zwrite off
@ztest off
@fragment
#version 330
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
out vec4 finalColor;
void main()
{
    finalColor = texture(_MainTex, fragTexCoord);
}
