// Red-blue (red-cyan) anaglyph of the two eye pictures for coloured glasses.
// Each eye's picture is reduced to its luminance (Rec. 709 weights) first: a colour anaglyph
// would let a red object of the right eye's picture leak through the left (red) filter and a
// cyan one of the left picture through the right filter, so each eye would see both pictures.
// The left eye looks through the red filter, so its luminance goes to red; the right eye looks
// through the cyan filter, so its luminance goes to green and blue.
@shader RedBlue/Anaglyph
@property _LeftTex texture black
@property _RightTex texture black
@pass Anaglyph
@cull off
@zwrite off
@ztest off
@fragment
#version 330
in vec2 fragTexCoord;
uniform sampler2D _LeftTex;
uniform sampler2D _RightTex;
out vec4 finalColor;
const vec3 Luma = vec3(0.2126, 0.7152, 0.0722);
void main()
{
    float left = dot(texture(_LeftTex, fragTexCoord).rgb, Luma);
    float right = dot(texture(_RightTex, fragTexCoord).rgb, Luma);
    finalColor = vec4(left, right, right, 1.0);
}
