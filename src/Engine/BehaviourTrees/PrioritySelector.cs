namespace Engine.BehaviourTrees;

/// <summary>A selector that tries its children by their priority at the start of each run, highest first (ties in tree order).</summary>
public class PrioritySelector : Selector
{
    private protected override void Order(List<int> order)
    {
        var priorities = Children.Select(c => c.GetPriority()).ToArray();
        var sorted = order.OrderByDescending(i => priorities[i]).ToList();
        order.Clear();
        order.AddRange(sorted);
    }
}
