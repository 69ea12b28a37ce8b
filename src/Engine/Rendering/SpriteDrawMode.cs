/*
 * Selects how SpriteRenderer sizes its quads; Simple ignores the set size.
 */
namespace Engine.Rendering;

public enum SpriteDrawMode
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
}
