using System.Collections;

namespace Engine.Hosting;

/// <summary>
/// Runs routines: each resumes at the point of the frame its last yielded value asks for.
/// Stopped routines are only marked while a pass runs and dropped afterwards, so a pass walks the
/// list by index without copying it.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private int _passes;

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
        _running.Add(co);
        Advance(co);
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
            }
        }
        Compact();
    }

    /// <summary>Resumes routines waiting on a fixed step.</summary>
    public void RunFixed() => RunWhere(static w => w is WaitForFixedUpdate);

    /// <summary>Resumes routines waiting on the next frame, on time, or on a condition (after Update).</summary>
    public void RunUpdate() => RunWhere(static w => w is not WaitForFixedUpdate and not WaitForEndOfFrame);

    /// <summary>Resumes routines waiting on the end of the frame.</summary>
    public void RunEndOfFrame() => RunWhere(static w => w is WaitForEndOfFrame);

    private void RunWhere(Func<object?, bool> phase)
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
                if (i + CacheHint.Distance < n)
                {
                    var ahead = _running[i + CacheHint.Distance];
                    CacheHint.Prefetch(ahead);
                    CacheHint.Prefetch(ahead.Owner);
                }
                Step(_running[i], phase);
            }
        }
        finally
        {
            _passes--;
            Compact();
        }
    }

    private void Step(Coroutine co, Func<object?, bool> phase)
    {
        if (co.Finished || !phase(co.Waiting))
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
        Compact();
    }

    /// <summary>Drops finished routines, unless a pass is walking the list.</summary>
    private void Compact()
    {
        if (_passes == 0)
        {
            _running.RemoveAll(static c => c.Finished);
        }
    }
}
