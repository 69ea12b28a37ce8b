namespace Engine.UI.Lists;

/// <summary>Something that hears every change of a list's item count in one entry.</summary>
public interface ICountChangeTarget
{
    /// <summary>
    /// Applies a change: for a reset <paramref name="count"/> is the new count, for an insert or a
    /// removal the number of items at <paramref name="index"/>.
    /// </summary>
    void ChangeItemsCount(CountChangeKind kind, int count, int index, bool contentPanelEndEdgeStationary, bool keepVelocity);
}
