// One eye's picture moved sideways by "offsetX" (viewport units) for an eye display.
// The left material (_Eye 0) shows "_LeftTex" moved to the left, the right material (_Eye 1)
// shows "_RightTex" moved to the right, so equal offsets part the two pictures by twice the
// offset. What moves in from outside the picture is black.
@shader RedBlue/EyeShift
@property _LeftTex texture black
@property _RightTex texture black
@property offsetX float 0
@property _Eye float 0
@pass Shift
@cull off
@zwrite off
@ztest off
@fragment
#version 330
in vec2 fragTexCoord;
uniform sampler2D _LeftTex;
uniform sampler2D _RightTex;
uniform float offsetX;
uniform float _Eye;
out vec4 finalColor;
void main()
{
    bool right = _Eye > 0.5;
    vec2 uv = fragTexCoord + vec2(right ? -offsetX : offsetX, 0.0);
    vec4 c = right ? texture(_RightTex, uv) : texture(_LeftTex, uv);
    finalColor = (uv.x < 0.0 || uv.x > 1.0) ? vec4(0.0, 0.0, 0.0, 1.0) : vec4(c.rgb, 1.0);
}
