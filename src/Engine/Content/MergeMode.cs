/*
 * Names the ways to merge; None and UseFirst are the same value, 0.
 */
namespace Engine.Content;

public enum MergeMode
{
    None = 0,
    UseFirst = 0,
    Union = 1,
    Intersection = 2,
}
