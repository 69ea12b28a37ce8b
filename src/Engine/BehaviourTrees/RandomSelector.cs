namespace Engine.BehaviourTrees;

/// <summary>A selector that tries its children in a new random order on each run.</summary>
public class RandomSelector : Selector
{
    private protected override void Order(List<int> order)
    {
        for (var i = order.Count - 1; i > 0; i--)
        {
            var j = Random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }
}
