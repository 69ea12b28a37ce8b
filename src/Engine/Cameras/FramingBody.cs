namespace Engine.Cameras;

/// <summary>
/// Keeps the followed target at a point of the screen, at a fixed distance in front of the
/// camera, without turning the camera. Screen units run 0..1 across the picture; x from the left
/// edge, y from the top edge. Inside the dead zone (centred on the screen point) the camera does
/// not move; between the dead and the soft zone it catches up with damping; the target never
/// leaves the soft zone.
/// </summary>
[Serializable]
public sealed class FramingBody
{
    public float screenX = 0.5f;

    public float screenY = 0.5f;

    /// <summary>Distance from the camera to the target along the view direction, world units.</summary>
    public float cameraDistance = 10f;

    public float deadZoneWidth;

    public float deadZoneHeight;

    public float softZoneWidth = 0.8f;

    public float softZoneHeight = 0.8f;

    /// <summary>Seconds the camera takes to make up nearly all (99 %) of an offset, per camera axis; 0 follows at once.</summary>
    public float xDamping = 1f;

    public float yDamping = 1f;

    public float zDamping = 1f;
}
