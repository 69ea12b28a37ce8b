using Engine;
using Engine.EventSystems;
using Engine.Navigation;

namespace Tamsor.Desktop.Samples;

/// <summary>Sends the agent to where this object (the ground, through the camera's physics ray caster) is clicked.</summary>
public sealed class ClickToWalk : GameBehaviour, IPointerClickHandler
{
    public NavMeshAgent? agent;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Engine.Object.IsAlive(agent))
        {
            agent!.SetDestination(eventData.pointerCurrentRaycast.worldPosition);
        }
    }
}
