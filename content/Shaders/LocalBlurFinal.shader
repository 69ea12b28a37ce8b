// Lays the blurred picture (the blit source) over the camera picture inside a circle around
// "_BlurCenter" (viewport units): fully blurred within "_BlurRadius", fading to the camera
// picture over "_BlurSmoothRadius" beyond it. Distances are measured in picture heights with x
// scaled by the picture's aspect, so the circle is round on screen. The output is premultiplied
// by the blur's weight, so outside the circle the camera picture is left exactly as it was.
@shader LocalBlurFinal
@property _MainTex texture white
@property _BlurCenter vector 0.5 0.5 0 0
@property _BlurRadius float 0.1
@property _BlurSmoothRadius float 0.001
@pass Combine
@blend premultiplied
@cull off
@zwrite off
@ztest off
@fragment
#version 330
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _BlurCenter;
uniform float _BlurRadius;
uniform float _BlurSmoothRadius;
out vec4 finalColor;
void main()
{
    vec2 d = fragTexCoord - _BlurCenter.xy;
    d.x *= _MainTex_TexelSize.z / max(_MainTex_TexelSize.w, 1.0);
    float dist = length(d);
    float weight = 1.0 - smoothstep(_BlurRadius, _BlurRadius + max(_BlurSmoothRadius, 1e-5), dist);
    vec3 blurred = texture(_MainTex, fragTexCoord).rgb;
    finalColor = vec4(blurred * weight, weight);
}
