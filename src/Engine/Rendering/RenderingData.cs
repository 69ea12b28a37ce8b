namespace Engine.Rendering;

/// <summary>What passes and features get about the camera frame being rendered.</summary>
public struct RenderingData
{
    public CameraData cameraData;
    public bool postProcessingEnabled;
}
