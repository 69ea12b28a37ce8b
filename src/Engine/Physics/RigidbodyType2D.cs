/*
 * Selects how a `Rigidbody2D` moves; its `bodyType` setter turns `Kinematic` and `Static` into
 * body flags, and `Dynamic` clears both.
 */
namespace Engine.Physics;

public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
