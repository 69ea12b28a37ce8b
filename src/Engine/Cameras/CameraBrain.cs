using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Drives the camera on its own object from the live <see cref="VirtualCamera"/>: each late step
/// the camera takes that virtual camera's position (plus its noise), rotation and lens. Without a
/// live virtual camera the camera is left alone.
/// </summary>
public class CameraBrain : GameBehaviour
{
    private Camera? _camera;

    /// <summary>The virtual camera applied in the last late step.</summary>
    public VirtualCamera? activeVirtualCamera { get; private set; }

    public Camera? outputCamera => Object.IsAlive(_camera) ? _camera : _camera = GetComponent<Camera>();

    public override void LateUpdate() => Apply();

    /// <summary>Applies the live virtual camera now.</summary>
    public void Apply()
    {
        var camera = outputCamera;
        var live = VirtualCamera.Live;
        activeVirtualCamera = live;
        if (camera is null || live is null)
        {
            return;
        }
        live.UpdateState(Time.deltaTime, camera.aspect, camera.orthographic);
        var position = live.statePosition;
        if (live.noise is { } noise)
        {
            position += live.stateRotation * noise.OffsetAt(Time.time);
        }
        transform.SetPositionAndRotation(position, live.stateRotation);
        live.lens.ApplyTo(camera);
    }
}
