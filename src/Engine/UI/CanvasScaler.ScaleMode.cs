/*
 * Selects the ComputeScaleFactor branch; ConstantPixelSize takes its default, returning
 * scaleFactor.
 */
namespace Engine.UI;

public partial class CanvasScaler
{
    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
        ConstantPhysicalSize = 2,
    }
}
