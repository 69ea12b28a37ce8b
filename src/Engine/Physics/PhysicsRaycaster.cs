using Engine.EventSystems;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Lets 3D objects with colliders receive pointer events: put it on a camera, and the event
/// system's ray casts also go from the pointer through that camera into the physics world, on
/// the camera's culling layers that <see cref="eventMask"/> keeps. Hits come nearest first.
/// </summary>
public class PhysicsRaycaster : BaseRaycaster
{
    private Camera? _camera;

    /// <summary>Layers whose colliders take pointer events (all by default).</summary>
    public LayerMask eventMask { get; set; } = -1;

    /// <summary>Hits further than this from the camera are ignored; 0 or less: up to the far clip plane.</summary>
    public float maxRayDistance { get; set; }

    public override Camera? eventCamera => _camera ??= GetComponent<Camera>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var cam = eventCamera;
        if (cam is null || !cam.isActiveAndEnabled || !cam.pixelRect.Contains(eventData.position))
        {
            return;
        }
        var ray = cam.ScreenPointToRay(eventData.position);
        var far = cam.farClipPlane;
        if (maxRayDistance > 0f)
        {
            far = MathF.Min(far, maxRayDistance);
        }
        var hits = Physics.World.Queries.RaycastAll(ray.origin, ray.direction, far, cam.cullingMask & eventMask, QueryTriggerInteraction.UseGlobal);
        foreach (var hit in hits)
        {
            resultAppendList.Add(new RaycastResult
            {
                gameObject = hit.Proxy.Source.Component.gameObject,
                module = this,
                distance = hit.Distance,
                worldPosition = hit.Point,
                worldNormal = hit.Normal,
                screenPosition = eventData.position,
                displayIndex = cam.targetDisplay,
                index = resultAppendList.Count,
            });
        }
    }
}
