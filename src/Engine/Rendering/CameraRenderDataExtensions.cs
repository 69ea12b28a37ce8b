namespace Engine.Rendering;

public static class CameraRenderDataExtensions
{
    /// <summary>The camera's render-pipeline data, added to its object when it has none.</summary>
    public static CameraRenderData GetRenderData(this Camera camera) =>
        camera.GetComponent<CameraRenderData>() ?? camera.gameObject.AddComponent<CameraRenderData>();
}
