/*
 * Names symbolic render targets, with explicit numbers that keep values independent of declaration
 * order.
 */
namespace Engine.Rendering;

public enum BuiltinRenderTextureType
{
    None = 0,
    CurrentActive = 1,
    CameraTarget = 2,
}
