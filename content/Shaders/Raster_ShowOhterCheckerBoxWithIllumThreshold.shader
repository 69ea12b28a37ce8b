// Grating type 4: a fine checkerboard around mid grey for contrast thresholds. The squares
// swap at every half-period and their contrast rises from none to full over each half-period.
// A square is 400 x "_CheckerBoardSize" / "_CheckerBoardWrap" pixels wide (vision levels 1 to 6
// give sizes 0.09 down to 0.04 at wrap 5).
@shader Test/Raster_ShowOhterCheckerBoxWithIllumThreshold
@queue Transparent
@property _CheckerBoardSize float 0.07
@property _CheckerBoardWrap float 5
@property _colorFactor float 0
@property _reversal int 0
@pass Grating
@cull off
@zwrite off
@fragment
#version 330
in vec2 fragTexCoord;
uniform float _CheckerBoardSize;
uniform float _CheckerBoardWrap;
uniform float _colorFactor;
uniform int _reversal;
out vec4 finalColor;
void main()
{
    vec2 pixel = fragTexCoord / max(fwidth(fragTexCoord), vec2(1e-6));
    float side = max(400.0 * _CheckerBoardSize / max(_CheckerBoardWrap, 0.001), 0.5);
    vec2 cell = floor(pixel / side);
    float square = mod(cell.x + cell.y + float(_reversal), 2.0) * 2.0 - 1.0;
    float value = 0.5 + 0.5 * square * clamp(_colorFactor, 0.0, 1.0);
    finalColor = vec4(value, value, value, 1.0);
}
