/*
 * Starts and stops routines and delayed calls for one behaviour, without keeping a record of them
 * here: requests go to World.Coroutines or World.Invokes, mostly with this instance as the owner.
 * A routine can come from an enumerator or a method name; the name form finds its method by
 * reflection through FindMethod and passes the name on as well.
 */
using System.Collections;
using System.Reflection;
using Engine.Hosting;

namespace Engine;

/// <summary>The base of game components: a behaviour that runs routines and timed invocations.</summary>
public class GameBehaviour : Behaviour
{
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.Coroutines.Start(this, routine, null);
    }

    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        var method = FindMethod(methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: no such routine on {GetType().Name}.");
            return null;
        }
        // Reflection rejects a wrong argument count, so a method without parameters gets none and
        // value is ignored; FindMethod has already ruled out two or more.
        var args = method.GetParameters().Length == 0 ? null : new[] { value };
        var routine = (IEnumerator)method.Invoke(this, args)!;
        return World.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            World.Coroutines.Stop(routine);
        }
    }

    public void StopCoroutine(IEnumerator routine) => World.Coroutines.Stop(this, routine);

    public void StopCoroutine(string methodName) => World.Coroutines.Stop(this, methodName);

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>
    /// The rate of -1 is one InvokeRepeating refuses, so a single call can't be taken for a
    /// repeating one.
    /// </summary>
    public void Invoke(string methodName, float time) => World.Invokes.Schedule(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), "InvokeRepeating needs a repeat rate above 0.");
        }
        World.Invokes.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => World.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => World.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.Invokes.IsInvoking(this, methodName);

    public static void print(object? message) => Debug.Log(message);

    internal MethodInfo? FindMethod(string methodName)
    {
        // With B : A : GameBehaviour this looks at B, then A, then stops, so the nearest match
        // wins. DeclaredOnly at each level also reaches A's private methods, which a search on B
        // alone would leave out.
        for (var t = GetType(); t is not null && t != typeof(GameBehaviour); t = t.BaseType)
        {
            var m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .FirstOrDefault(x => x.Name == methodName && x.GetParameters().Length <= 1);
            if (m is not null)
            {
                return m;
            }
        }
        return null;
    }
}
