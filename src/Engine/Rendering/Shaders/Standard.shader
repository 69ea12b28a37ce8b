// Lit surfaces: ambient plus one directional light (switched by the scene's Light components).
@shader Standard
@property _MainTex texture white
@property _Color color 1 1 1 1
@pass Forward
@fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _LightDirection0;
uniform vec4 _LightColor0;
uniform vec4 _AmbientLight;
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * fragColor * _Color;
    vec3 light = _AmbientLight.rgb;
    if (_LightDirection0.w > 0.5)
    {
        light += _LightColor0.rgb * max(dot(normalize(fragNormal), -_LightDirection0.xyz), 0.0);
    }
    finalColor = vec4(albedo.rgb * light, albedo.a);
}
