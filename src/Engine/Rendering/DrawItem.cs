namespace Engine.Rendering;

/// <summary>One draw of a camera's frame with what sorting needs to know about it.</summary>
internal readonly struct DrawItem
{
    public DrawItem(Renderer renderer, Material material, int slot, int queue, float distance)
    {
        Renderer = renderer;
        Material = material;
        Slot = slot;
        Queue = queue;
        Distance = distance;
    }

    public Renderer Renderer { get; }

    public Material Material { get; }

    /// <summary>Which of the renderer's parts (the sub-mesh for mesh renderers).</summary>
    public int Slot { get; }

    public int Queue { get; }

    /// <summary>Distance from the camera to the renderer's bounds centre.</summary>
    public float Distance { get; }

    public bool IsTransparent => Queue >= RenderQueue.Transparent2500;
}
