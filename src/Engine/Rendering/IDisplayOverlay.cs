namespace Engine.Rendering;

/// <summary>
/// Something drawn onto a display after every camera of the frame rendered (screen-space
/// canvases): lower <see cref="OverlayOrder"/> first, equal orders in registration order.
/// </summary>
public interface IDisplayOverlay
{
    /// <summary>The display drawn on (0: the window).</summary>
    int OverlayDisplay { get; }

    int OverlayOrder { get; }

    void DrawOverlay(DisplayOverlayContext context);
}
