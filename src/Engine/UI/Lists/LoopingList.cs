namespace Engine.UI.Lists;

/// <summary>
/// A recycling list whose items repeat without end in both directions (a wheel). The selected
/// item is the one under the viewport's middle; each item has a value, by default its index.
/// </summary>
public abstract class LoopingList<TParams, THolder> : RecyclingList<TParams, THolder>
    where TParams : ListParameters, new()
    where THolder : ItemHolder
{
    protected override bool Loops => true;

    /// <summary>The item under the middle of the viewport (-1 when nothing is shown).</summary>
    public int SelectedItemIndex
    {
        get
        {
            var middle = ScrollOffset + ViewportLength / 2f;
            THolder? best = null;
            var bestDistance = float.MaxValue;
            for (var i = 0; i < VisibleItemsCount; i++)
            {
                var h = GetVisibleHolder(i);
                var centre = HolderCentre(h);
                var d = Math.Abs(centre - middle);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = h;
                }
            }
            return best?.ItemIndex ?? -1;
        }
    }

    /// <summary>The value of <see cref="SelectedItemIndex"/>.</summary>
    public int SelectedItemValue => SelectedItemIndex < 0 ? 0 : GetItemValueAtIndex(SelectedItemIndex);

    /// <summary>The value an item stands for.</summary>
    public virtual int GetItemValueAtIndex(int index) => index;

    /// <summary>Stops every running animation: the smooth scroll and the glide.</summary>
    public void CancelAnimationsIfAny()
    {
        StopSmoothScroll();
        ScrollView?.StopMovement();
    }

    private float HolderCentre(THolder h)
    {
        var rt = h.root;
        var r = rt.rect;
        var a = rt.anchoredPosition;
        // Distance from the content's start to the holder's middle.
        return Parameters.IsVertical ? -a.y + r.height / 2f : a.x + r.width / 2f;
    }
}
