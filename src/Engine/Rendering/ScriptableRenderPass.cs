namespace Engine.Rendering;

/// <summary>A step a renderer runs inside one camera's frame, at its <see cref="renderPassEvent"/>.</summary>
public abstract class ScriptableRenderPass
{
    public RenderPassEvent renderPassEvent { get; set; } = RenderPassEvent.AfterRenderingOpaques;

    /// <summary>A name for markers and logs (the type name unless set).</summary>
    public string passName { get; set; }

    protected ScriptableRenderPass() => passName = GetType().Name;

    /// <summary>Before <see cref="Execute"/> in the camera's frame.</summary>
    public virtual void OnCameraSetup(CommandBuffer cmd, ref RenderingData renderingData)
    {
    }

    public virtual void Configure(CommandBuffer cmd, RenderTextureDescriptor cameraTextureDescriptor)
    {
    }

    public abstract void Execute(ScriptableRenderContext context, ref RenderingData renderingData);

    /// <summary>After <see cref="Execute"/> in the camera's frame.</summary>
    public virtual void OnCameraCleanup(CommandBuffer cmd)
    {
    }

    public virtual void FrameCleanup(CommandBuffer cmd)
    {
    }

    public void ConfigureTarget(RenderTargetIdentifier colorAttachment)
    {
    }

    public void ConfigureClear(bool clearDepth, bool clearColor, Color clearColorValue)
    {
    }
}
