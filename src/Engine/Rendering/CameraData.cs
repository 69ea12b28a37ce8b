namespace Engine.Rendering;

/// <summary>The camera being rendered and its colour target's description.</summary>
public struct CameraData
{
    public Camera camera;
    public ScriptableRenderer renderer;
    public RenderTextureDescriptor cameraTargetDescriptor;
    public bool postProcessEnabled;
    public RenderTexture? targetTexture;
    public Rect pixelRect;
    public int pixelWidth;
    public int pixelHeight;
    public bool isSceneViewCamera;
}
