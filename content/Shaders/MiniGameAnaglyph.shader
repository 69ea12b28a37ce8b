// Red-blue anaglyph of a UI mini-game made from one picture: "_LeftTex" moved left by
// "offsetX" (viewport units) for the left eye and "_RightTex" moved right by it for the right
// eye, so the two eye pictures part by twice the offset. Each eye's picture is reduced to its
// luminance; the left eye looks through the red filter, the right one through the cyan filter.
// What moves in from outside the picture is black.
@shader RedBlue/MiniGameAnaglyph
@property _LeftTex texture black
@property _RightTex texture black
@property offsetX float 0
@pass Anaglyph
@cull off
@zwrite off
@ztest off
@fragment
#version 330
in vec2 fragTexCoord;
uniform sampler2D _LeftTex;
uniform sampler2D _RightTex;
uniform float offsetX;
out vec4 finalColor;
const vec3 Luma = vec3(0.2126, 0.7152, 0.0722);
float eye(sampler2D picture, vec2 uv)
{
    return (uv.x < 0.0 || uv.x > 1.0) ? 0.0 : dot(texture(picture, uv).rgb, Luma);
}
void main()
{
    float left = eye(_LeftTex, fragTexCoord + vec2(offsetX, 0.0));
    float right = eye(_RightTex, fragTexCoord - vec2(offsetX, 0.0));
    finalColor = vec4(left, right, right, 1.0);
}
