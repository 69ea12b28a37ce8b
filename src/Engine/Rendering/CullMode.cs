/*
 * Chooses which faces are culled; a default value culls none.
 */
namespace Engine.Rendering;

public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}
