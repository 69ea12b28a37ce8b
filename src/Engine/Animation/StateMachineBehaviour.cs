namespace Engine.Animation;

/// <summary>
/// Code attached to a controller state by type. Every animator that uses the state gets its own
/// instance; the animator calls it when the state is entered, each frame while the state plays
/// (also while it fades in or out) and when it is left.
/// </summary>
public abstract class StateMachineBehaviour : Object
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
