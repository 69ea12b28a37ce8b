// Grating type 3: a black and white checkerboard whose squares swap at every half-period (the
// half-period follows the speed the scripts give). A square is 10 x "_CheckerBoardSize" /
// "_CheckerBoardWrap" pixels wide (vision levels 1 to 6 give sizes 3.06 to 3.11 at wrap 1).
@shader Test/Raster_ShowOhterCheckerBox
@queue Transparent
@property _CheckerBoardSize float 3.08
@property _CheckerBoardWrap float 1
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
    float side = max(10.0 * _CheckerBoardSize / max(_CheckerBoardWrap, 0.001), 0.5);
    vec2 cell = floor(pixel / side);
    float light = mod(cell.x + cell.y + float(_reversal), 2.0);
    finalColor = vec4(light, light, light, 1.0);
}
