// One cell of a sprite sheet: "_BaseMap" drawn through its scale and offset ("_BaseMap_ST"),
// which the sprite-sheet animation moves from cell to cell, tinted by "_BaseColor".
@shader Tamsor/SpriteSheet
@queue Transparent
@property _BaseMap texture white
@property _BaseColor color 1 1 1 1
@pass SpriteSheet
@blend alpha
@cull off
@zwrite off
@fragment
#version 330
in vec2 fragTexCoord;
uniform sampler2D _BaseMap;
uniform vec4 _BaseMap_ST;
uniform vec4 _BaseColor;
out vec4 finalColor;
void main()
{
    finalColor = texture(_BaseMap, fragTexCoord * _BaseMap_ST.xy + _BaseMap_ST.zw) * _BaseColor;
}
