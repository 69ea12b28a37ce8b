/*
 * Runs a callback after a number of seconds by starting a coroutine on one shared object, which
 * After creates on first use and keeps across scene loads.
 */
using System.Collections;
using Engine.Hosting;

namespace Vo;

public static partial class AddressableLoader
{
    /// <summary>Runs the instantiation delays on the frame loop, from an object that outlives scene changes.</summary>
    internal sealed class DelayRunner : GameBehaviour
    {
        private const string ObjectName = "AddressableLoader";

        private static DelayRunner? instance;

        static DelayRunner()
        {
            World.Resetting += () => instance = null;
        }

        public static void After(float seconds, Action action)
        {
            // A destroyed runner counts as missing too, so a fresh one is made instead of starting
            // a coroutine on a dead object.
            if (!Object.IsAlive(instance))
            {
                var go = new GameObject(ObjectName);
                DontDestroyOnLoad(go);
                instance = go.AddComponent<DelayRunner>();
            }
            instance!.StartCoroutine(Wait(seconds, action));
        }

        private static IEnumerator Wait(float seconds, Action action)
        {
            yield return new WaitForSeconds(seconds);
            action();
        }
    }
}
