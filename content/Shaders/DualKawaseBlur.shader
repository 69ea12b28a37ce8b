// Dual filtering (dual Kawase) blur. Pass 0 draws the source into the next level with four
// diagonal taps around a weighted centre; pass 1 draws a level into the next larger one with a
// ring of eight taps. "_Offset" spreads the taps, in half texels of the source.
@shader DualKawaseBlur
@property _MainTex texture white
@property _Offset float 1
@pass DownSample
@cull off
@zwrite off
@ztest off
@fragment
#version 330
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform float _Offset;
out vec4 finalColor;
void main()
{
    vec2 uv = fragTexCoord;
    vec2 o = _MainTex_TexelSize.xy * 0.5 * _Offset;
    vec4 sum = texture(_MainTex, uv) * 4.0;
    sum += texture(_MainTex, uv - o);
    sum += texture(_MainTex, uv + o);
    sum += texture(_MainTex, uv + vec2(o.x, -o.y));
    sum += texture(_MainTex, uv - vec2(o.x, -o.y));
    finalColor = sum / 8.0;
}
@pass UpSample
@cull off
@zwrite off
@ztest off
@fragment
#version 330
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform float _Offset;
out vec4 finalColor;
void main()
{
    vec2 uv = fragTexCoord;
    vec2 o = _MainTex_TexelSize.xy * 0.5 * _Offset;
    vec4 sum = texture(_MainTex, uv + vec2(-o.x * 2.0, 0.0));
    sum += texture(_MainTex, uv + vec2(-o.x, o.y)) * 2.0;
    sum += texture(_MainTex, uv + vec2(0.0, o.y * 2.0));
    sum += texture(_MainTex, uv + vec2(o.x, o.y)) * 2.0;
    sum += texture(_MainTex, uv + vec2(o.x * 2.0, 0.0));
    sum += texture(_MainTex, uv + vec2(o.x, -o.y)) * 2.0;
    sum += texture(_MainTex, uv + vec2(0.0, -o.y * 2.0));
    sum += texture(_MainTex, uv + vec2(-o.x, -o.y)) * 2.0;
    finalColor = sum / 12.0;
}
