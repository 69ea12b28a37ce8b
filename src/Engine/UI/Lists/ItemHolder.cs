namespace Engine.UI.Lists;

/// <summary>
/// One live item instance of a recycling list. The list binds it to an item index and binds it
/// again to another index when it scrolls out of view and is reused.
/// </summary>
public abstract class ItemHolder
{
    /// <summary>The instance's root; the list sizes and places it.</summary>
    public RectTransform root = null!;

    /// <summary>The item the holder shows now (-1 before its first bind).</summary>
    public int ItemIndex { get; set; } = -1;

    /// <summary>Set between mark-for-rebuild and unmark-for-rebuild: the next twin pass measures this holder.</summary>
    public bool IsMarkedForRebuild { get; private set; }

    /// <summary>Where the holder sits: the item index, plus whole rounds of the list in a looping list.</summary>
    internal long Slot { get; set; } = long.MinValue;

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> for item <paramref name="itemIndex"/>.</summary>
    public void Build(GameObject template, RectTransform parent, int itemIndex, bool activate = true, bool collectViews = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        var made = Object.Instantiate(template, parent, false);
        if (made.transform is not RectTransform rt)
        {
            throw new ArgumentException("The item template '" + template.name + "' has no rect transform.", nameof(template));
        }
        root = rt;
        ItemIndex = itemIndex;
        if (activate)
        {
            made.SetActive(true);
        }
        if (collectViews)
        {
            CollectViews();
        }
    }

    /// <summary>Finds the views the holder needs under <see cref="root"/>; runs once, when the holder is made.</summary>
    public virtual void CollectViews()
    {
    }

    public virtual void MarkForRebuild() => IsMarkedForRebuild = true;

    public virtual void UnmarkForRebuild() => IsMarkedForRebuild = false;
}
