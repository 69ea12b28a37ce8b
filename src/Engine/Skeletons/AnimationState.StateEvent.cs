/*
 * Picks which event Raise fires, entry's listeners first.
 */
namespace Engine.Skeletons;

public sealed partial class AnimationState
{
    private enum StateEvent
    {
        Start,
        Interrupt,
        End,
        Dispose,
        /// <summary>
        /// Handled by Raise's default case.
        /// </summary>
        Complete,
    }
}
