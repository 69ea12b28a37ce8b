/*
 * Switches the node's bound GameObject on when ClipStepper starts the clip and off when it ends
 * it; a binding that is missing, destroyed or another type is ignored.
 */
namespace Engine.Sequencing;

/// <summary>Sets the bound object active for the clip's span.</summary>
internal sealed class ActivationBehaviour : PlayableBehaviour
{
    public override void OnBehaviourPlay(Playable playable, FrameInfo info)
    {
        if (playable.Node?.Binding is GameObject go && Object.IsAlive(go))
        {
            go.SetActive(true);
        }
    }

    public override void OnBehaviourPause(Playable playable, FrameInfo info)
    {
        if (playable.Node?.Binding is GameObject go && Object.IsAlive(go))
        {
            go.SetActive(false);
        }
    }
}
