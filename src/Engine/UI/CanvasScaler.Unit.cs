/*
 * Selects the units-per-inch number by which ComputeScaleFactor divides the dpi.
 */
namespace Engine.UI;

public partial class CanvasScaler
{
    public enum Unit
    {
        Centimeters = 0,
        Millimeters = 1,
        Inches = 2,
        Points = 3,
        Picas = 4,
    }
}
