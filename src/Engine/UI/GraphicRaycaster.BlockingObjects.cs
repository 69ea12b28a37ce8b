namespace Engine.UI;

public partial class GraphicRaycaster
{
    /// <summary>Scene colliders that may hide UI behind them (there is no physics ray cast here, so none do).</summary>
    public enum BlockingObjects
    {
        None = 0,
        TwoD = 1,
        ThreeD = 2,
        All = 3,
    }
}
