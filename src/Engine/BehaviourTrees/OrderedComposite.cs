namespace Engine.BehaviourTrees;

/// <summary>
/// Runs its children one after another in an order of its own until one gives the result that
/// ends the run (Failure for a sequence, Success for a selector).
/// </summary>
public abstract class OrderedComposite : Composite
{
    private readonly List<int> _order = new();
    private int _at;

    /// <summary>The child result that ends the run at once.</summary>
    private protected abstract TaskStatus Stopper { get; }

    /// <summary>The order of this run's children; the default is their order in the tree.</summary>
    private protected virtual void Order(List<int> order)
    {
    }

    internal override int CurrentIndex => _at < _order.Count ? _order[_at] : -1;

    internal override void Begin()
    {
        _order.Clear();
        for (var i = 0; i < Children.Count; i++)
        {
            _order.Add(i);
        }
        Order(_order);
        _at = 0;
    }

    internal override void RestartAt(int index)
    {
        var at = _order.IndexOf(index);
        _at = at < 0 ? 0 : at;
    }

    internal override TaskStatus Tick(BehaviorTree tree)
    {
        if (abortType is AbortType.Self or AbortType.Both)
        {
            for (var k = 0; k < _at && _at < _order.Count; k++)
            {
                if (Children[_order[k]] is Conditional c && tree.Reevaluate(c))
                {
                    tree.Abort(Children[_order[_at]]);
                    _at = k;
                    break;
                }
            }
        }
        tree.CheckLowerPriority(this);
        while (_at < _order.Count)
        {
            var s = tree.Run(Children[_order[_at]]);
            if (s == TaskStatus.Running || s == Stopper)
            {
                return s;
            }
            _at++;
        }
        return Stopper == TaskStatus.Failure ? TaskStatus.Success : TaskStatus.Failure;
    }
}
