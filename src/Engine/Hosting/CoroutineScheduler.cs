using System.Collections;

namespace Engine.Hosting;

/// <summary>
/// Runs routines: each resumes at the point of the frame its last yielded value asks for.
/// Stopped routines are only marked while a pass runs and dropped afterwards, so a pass walks the
/// list by index without copying it. Beside the list, a dense array holds the point each routine
/// waits for: the frame's other passes skip it without reaching the routine object, which with
/// many routines is the memory a pass would otherwise wait on.
/// </summary>
internal sealed class CoroutineScheduler
{
    private const byte PhaseUpdate = 0;
    private const byte PhaseFixed = 1;
    private const byte PhaseEndOfFrame = 2;

    private readonly List<Coroutine> _running = new();
    private byte[] _phases = new byte[64];
    private int _passes;
    private bool _finishedSome;

    public Coroutine Start(GameBehaviour owner, IEnumerator routine, string? methodName)
    {
        var co = new Coroutine(owner, methodName);
        co.Stack.Push(routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the the game object '{owner.name}' is inactive!");
            co.Finished = true;
            return co;
        }
        var index = _running.Count;
        _running.Add(co);
        if (index == _phases.Length)
        {
            Array.Resize(ref _phases, _phases.Length * 2);
        }
        _phases[index] = PhaseUpdate;
        // Held as a pass so that a routine stopped meanwhile is only marked and the index stays valid.
        _passes++;
        try
        {
            Advance(co);
        }
        finally
        {
            _phases[index] = PhaseOf(co.Waiting);
            _passes--;
            Compact();
        }
        return co;
    }

    public void Stop(Coroutine co) => Finish(co);

    public void Stop(GameBehaviour owner, IEnumerator routine)
    {
        foreach (var co in _running)
        {
            if (ReferenceEquals(co.Owner, owner) && co.Stack.Contains(routine))
            {
                co.Finished = true;
                _finishedSome = true;
            }
        }
        Compact();
    }

    public void Stop(GameBehaviour owner, string methodName)
    {
        foreach (var co in _running)
        {
            if (ReferenceEquals(co.Owner, owner) && co.MethodName == methodName)
            {
                co.Finished = true;
                _finishedSome = true;
            }
        }
        Compact();
    }

    public void StopAll(GameBehaviour owner)
    {
        foreach (var co in _running)
        {
            if (ReferenceEquals(co.Owner, owner))
            {
                co.Finished = true;
                _finishedSome = true;
            }
        }
        Compact();
    }

    /// <summary>Resumes routines waiting on a fixed step.</summary>
    public void RunFixed() => RunWhere(PhaseFixed);

    /// <summary>Resumes routines waiting on the next frame, on time, or on a condition (after Update).</summary>
    public void RunUpdate() => RunWhere(PhaseUpdate);

    /// <summary>Resumes routines waiting on the end of the frame.</summary>
    public void RunEndOfFrame() => RunWhere(PhaseEndOfFrame);

    private static byte PhaseOf(object? waiting) => waiting switch
    {
        WaitForFixedUpdate => PhaseFixed,
        WaitForEndOfFrame => PhaseEndOfFrame,
        _ => PhaseUpdate,
    };

    private void RunWhere(byte phase)
    {
        if (_running.Count == 0)
        {
            return;
        }
        _passes++;
        try
        {
            // Routines started during the pass wait for the next one.
            for (int i = 0, n = _running.Count; i < n; i++)
            {
                if (_phases[i] != phase)
                {
                    continue;
                }
                var co = _running[i];
                Step(co, phase);
                _phases[i] = PhaseOf(co.Waiting);
            }
        }
        finally
        {
            _passes--;
            Compact();
        }
    }

    private void Step(Coroutine co, byte phase)
    {
        if (co.Finished || PhaseOf(co.Waiting) != phase)
        {
            return;
        }
        if (!Object.IsAlive(co.Owner) || !co.Owner.gameObject.activeInHierarchy)
        {
            Finish(co);
            return;
        }
        if (IsReady(co))
        {
            Advance(co);
        }
    }

    private static bool IsReady(Coroutine co)
    {
        var frame = Time.frameCount;
        switch (co.Waiting)
        {
            case WaitForSeconds:
                return co.YieldFrame < frame && Time.timeAsDouble + 1e-5 >= co.ResumeAt;
            case WaitForFixedUpdate:
            case WaitForEndOfFrame:
                return true;
            case Coroutine inner:
                return inner.Finished;
            case AsyncOperation op:
                return op.isDone;
            case CustomYieldInstruction custom:
                return co.YieldFrame < frame && !custom.keepWaiting;
            default:
                return co.YieldFrame < frame;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.Finished && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                Finish(co);
                return;
            }
            if (co.Finished)
            {
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested and not CustomYieldInstruction)
            {
                co.Stack.Push(nested);
                continue;
            }
            co.Waiting = yielded;
            co.YieldFrame = Time.frameCount;
            if (yielded is WaitForSeconds w)
            {
                co.ResumeAt = Time.timeAsDouble + w.Seconds;
            }
            else if (yielded is CustomYieldInstruction custom)
            {
                // Arms timed waits at the moment of the yield; the result only counts from the next frame.
                _ = custom.keepWaiting;
            }
            return;
        }
        Finish(co);
    }

    private void Finish(Coroutine co)
    {
        co.Finished = true;
        _finishedSome = true;
        Compact();
    }

    /// <summary>Drops finished routines, unless a pass is walking the list.</summary>
    private void Compact()
    {
        if (_passes > 0 || !_finishedSome)
        {
            return;
        }
        _finishedSome = false;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.Finished)
            {
                _running[kept] = co;
                _phases[kept] = _phases[i];
                kept++;
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
