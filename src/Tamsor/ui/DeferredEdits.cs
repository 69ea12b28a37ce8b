using System.Collections;

namespace Vo;

/// <summary>
/// Edits the scripts make on a list before it is initialised: each waits in a routine of the
/// list, a frame at a time, until the list is ready, then applies. Edits apply in the order they
/// were made: while any waits, later ones wait behind it. With <c>logRefusals</c>, an edit the list
/// refuses (an index outside it) is logged and changes nothing, and the script that asked sees no error.
/// </summary>
internal sealed class DeferredEdits
{
    private readonly GameBehaviour _owner;
    private readonly Func<bool> _ready;
    private readonly bool _logRefusals;
    private int _waiting;

    public DeferredEdits(GameBehaviour owner, Func<bool> ready, bool logRefusals)
    {
        _owner = owner;
        _ready = ready;
        _logRefusals = logRefusals;
    }

    public void Run(Action apply)
    {
        if (_waiting == 0 && _ready())
        {
            Apply(apply);
            return;
        }
        if (!_owner.gameObject.activeInHierarchy)
        {
            Debug.LogError(_owner.name + ": the list is inactive; an edit made before it is initialised is dropped.");
            return;
        }
        _waiting++;
        _owner.StartCoroutine(WaitThenApply(apply));
    }

    /// <summary>As <see cref="Run(Action)"/>, with what the edit needs handed over: an edit applied at once makes no closure.</summary>
    public void Run<TState>(TState state, Action<TState> apply)
    {
        if (_waiting == 0 && _ready())
        {
            Apply(state, apply);
            return;
        }
        RunLater(state, apply);
    }

    private void RunLater<TState>(TState state, Action<TState> apply) => Run(() => apply(state));

    /// <summary>The list's object was deactivated: its waiting routines are gone with it.</summary>
    public void Forget() => _waiting = 0;

    private IEnumerator WaitThenApply(Action apply)
    {
        do
        {
            yield return null;
        }
        while (!_ready());
        _waiting--;
        Apply(apply);
    }

    private void Apply(Action apply) => Apply(apply, static a => a());

    private void Apply<TState>(TState state, Action<TState> apply)
    {
        if (!_logRefusals)
        {
            apply(state);
            return;
        }
        try
        {
            apply(state);
        }
        catch (ArgumentException e)
        {
            Debug.LogError(_owner.name + ": " + e.GetType().Name + ": " + e.Message);
        }
    }
}
