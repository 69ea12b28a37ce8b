// The loading-screen cover: a wipe from the top whose edge and body carry a rolling stripe
// pattern. "_cover" is how far the cover is drawn (1.01 none of it, 0 all of it, -1.01 wiped away
// downwards), "_speed" rolls the stripes (units of the picture per second), "_density" is the
// number of stripes across the picture.
@shader Tamsor/LoadingCover
@queue Transparent
@property _cover float 1.01
@property _speed float 0
@property _density float 8
@property _Color color 0.12 0.2 0.35 1
@pass Cover
@blend alpha
@cull off
@zwrite off
@ztest off
@fragment
#version 330
in vec2 fragTexCoord;
uniform float _cover;
uniform float _speed;
uniform float _density;
uniform vec4 _Color;
uniform vec4 _Time;
out vec4 finalColor;
void main()
{
    // Distance from the top of the picture, 0 at the top edge and 1 at the bottom.
    float fromTop = 1.0 - fragTexCoord.y;
    // Covered between the lower wipe edge (-_cover below the top once it goes negative) and the upper one.
    float covered = step(fromTop, 1.0 - _cover) * step(-_cover, fromTop);
    float roll = fract((fragTexCoord.x + fragTexCoord.y) * max(_density, 0.0) + _Time.y * _speed * max(_density, 1.0));
    float stripe = smoothstep(0.35, 0.5, roll) * (1.0 - smoothstep(0.85, 1.0, roll));
    vec3 color = mix(_Color.rgb, _Color.rgb * 1.8 + vec3(0.1), stripe * 0.6);
    finalColor = vec4(color, _Color.a * covered);
}
