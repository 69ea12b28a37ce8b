/*
 * Mesh shape passed to Sprite.Create, whose shorter overloads pass Tight.
 */
namespace Engine.Rendering;

public enum SpriteMeshType
{
    FullRect = 0,
    Tight = 1,
}
