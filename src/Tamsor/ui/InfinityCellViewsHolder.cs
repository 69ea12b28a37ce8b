using Engine.UI.Lists;

namespace Vo;

/// <summary>A grid cell: its script binding.</summary>
public class InfinityCellViewsHolder : ItemHolder
{
    public LuaBehaviour? LuaBehaviour;

    public override void CollectViews()
    {
        base.CollectViews();
        LuaBehaviour = root.GetComponent<LuaBehaviour>();
    }
}
