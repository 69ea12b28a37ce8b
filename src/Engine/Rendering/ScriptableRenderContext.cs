namespace Engine.Rendering;

/// <summary>The handle passes and hooks use to run command buffers inside the current camera's rendering.</summary>
public readonly struct ScriptableRenderContext
{
    /// <summary>Runs the buffer's commands now; the buffer keeps them (callers usually clear or release it afterwards).</summary>
    public void ExecuteCommandBuffer(CommandBuffer commandBuffer)
    {
        ArgumentNullException.ThrowIfNull(commandBuffer);
        commandBuffer.Run();
    }

    public void Submit()
    {
    }

    public void DrawSkybox(Camera camera)
    {
    }

    public void SetupCameraProperties(Camera camera)
    {
    }
}
