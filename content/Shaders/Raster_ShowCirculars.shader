// Grating type 2: concentric rings round the centre of the picture that move outwards and swap
// light and dark at every half-period. "_CircularNum" rings fit between the centre and the top
// edge; "_CircularWidth" sharpens their edges (10 soft, 100 crisp); "_CircularScale" is their
// contrast, which "_CircularCenterReduce" (0 to 1) lowers towards the centre. Per half-period the
// rings travel outwards by the odd number of half spacings nearest to "_CircularSpeed" / 15 (at
// least one): the light-dark swap then lands where the motion would have taken them, so the
// movement looks continuous.
// The "0" properties draw a second ring layer the same way; "_CircularScale0" 0 leaves it out.
@shader Test/Raster_ShowCirculars
@queue Transparent
@property _CircularNum float 21
@property _CircularSpeed float 15
@property _CircularWidth float 100
@property _CircularScale float 1
@property _CircularCenterReduce float 0
@property _CircularSpeed0 float 10
@property _CircularNum0 float 100
@property _CircularWidth0 float 10
@property _CircularScale0 float 0
@property _colorFactor float 0
@property _reversal int 0
@pass Grating
@cull off
@zwrite off
@fragment
#version 330
in vec2 fragTexCoord;
uniform float _CircularNum;
uniform float _CircularSpeed;
uniform float _CircularWidth;
uniform float _CircularScale;
uniform float _CircularCenterReduce;
uniform float _CircularSpeed0;
uniform float _CircularNum0;
uniform float _CircularWidth0;
uniform float _CircularScale0;
uniform float _colorFactor;
uniform int _reversal;
out vec4 finalColor;

float rings(float radius, float count, float speed, float width)
{
    float halfSpacings = max(2.0 * floor((speed / 15.0 - 1.0) * 0.5 + 0.5) + 1.0, 1.0);
    float phase = radius * count - 0.5 * halfSpacings * _colorFactor;
    float sharpness = max(width, 1.0) / 10.0;
    return clamp(sin(6.2831853 * phase) * sharpness, -1.0, 1.0);
}

void main()
{
    vec2 perPixel = max(fwidth(fragTexCoord), vec2(1e-6));
    vec2 pixel = (fragTexCoord - 0.5) / perPixel;
    float radius = length(pixel) / (0.5 / perPixel.y);
    float reduce = mix(1.0, clamp(radius, 0.0, 1.0), clamp(_CircularCenterReduce, 0.0, 1.0));
    float wave = _CircularScale * reduce * rings(radius, _CircularNum, _CircularSpeed, _CircularWidth)
        + _CircularScale0 * rings(radius, _CircularNum0, _CircularSpeed0, _CircularWidth0);
    float value = 0.5 + 0.5 * clamp(_reversal == 1 ? -wave : wave, -1.0, 1.0);
    finalColor = vec4(value, value, value, 1.0);
}
