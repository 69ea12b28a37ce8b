using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>What a virtual camera hands its real camera besides the pose. The projection mode stays the real camera's.</summary>
[Serializable]
public sealed class LensSettings
{
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView = 60f;

    /// <summary>Half the view height in world units (orthographic cameras).</summary>
    public float orthographicSize = 5f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Writes the lens into a camera.</summary>
    public void ApplyTo(Camera camera)
    {
        camera.fieldOfView = fieldOfView;
        camera.orthographicSize = orthographicSize;
        camera.nearClipPlane = nearClipPlane;
        camera.farClipPlane = farClipPlane;
    }
}
