// One flat colour.
@shader Unlit/Color
@property _Color color 1 1 1 1
@pass Unlit
@fragment
#version 330
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = _Color;
}
