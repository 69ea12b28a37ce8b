// Grating type 0: a checkerboard in smooth counter-phase. Over each half-period the contrast
// turns from one sign to the other, so the light and dark squares trade places gradually;
// "_density" is the squares per 48 pixels (a vision level 1 to 6, or any value the scripts give).
@shader Test/Raster_Checkerboard
@queue Transparent
@property _density float 3
@property _colorFactor float 0
@property _reversal int 0
@pass Grating
@cull off
@zwrite off
@fragment
#version 330
in vec2 fragTexCoord;
uniform float _density;
uniform float _colorFactor;
uniform int _reversal;
out vec4 finalColor;
void main()
{
    vec2 pixel = fragTexCoord / max(fwidth(fragTexCoord), vec2(1e-6));
    float side = 48.0 / max(_density, 0.001);
    vec2 cell = floor(pixel / side);
    float square = mod(cell.x + cell.y, 2.0) * 2.0 - 1.0;
    float contrast = cos(3.14159265 * (float(_reversal) + _colorFactor));
    float value = 0.5 + 0.5 * square * contrast;
    finalColor = vec4(value, value, value, 1.0);
}
