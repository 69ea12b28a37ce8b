// What a shader that failed to compile draws with: plain magenta, impossible to miss.
@shader Hidden/InternalErrorShader
@pass Error
@cull off
@fragment
#version 330
out vec4 finalColor;
void main()
{
    finalColor = vec4(1.0, 0.0, 1.0, 1.0);
}
