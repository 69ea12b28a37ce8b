/*
 * Runs each row of BridgeTable against the real bridge, first without Java and then with a
 * recorder behind each SDK. The theories receive an operation's name, fetch its row with
 * BridgeTable.Get and call the bridge method and its static forwarder by reflection. Signature
 * does the lookup for both and also checks result type and parameter names, so a changed signature
 * fails before any call is made.
 */
using System.Reflection;
using com.quor;

namespace Tamsor.Tests.Device;

public sealed class BridgeOperationsTests : DeviceFixture
{
    [Theory]
    [MemberData(nameof(BridgeTable.Names), MemberType = typeof(BridgeTable))]
    public void Off_the_device_each_operation_and_its_forwarder_give_the_fixed_result_and_log_nothing(string name)
    {
        var op = BridgeTable.Get(name);
        var bridge = RecognizeInterface.create();
        // Counted after create, because building the bridge logs the failed class lookup itself.
        var logged = Logged.Count;

        // Invoke returns null for a void method, and "nothing" in the table is parsed to null, so
        // void operations need no separate branch.
        Assert.Equal(op.WithoutSdk, BridgeMethod(op).Invoke(bridge, op.SampleArguments()));
        if (op.Forwarder is { } forwarder)
        {
            Assert.Equal(op.WithoutSdk, ForwarderMethod(op, forwarder).Invoke(null, op.SampleArguments()));
        }
        else
        {
            // A "-" in the table is a checked statement: the manager must have no public static
            // method of that name.
            Assert.Null(typeof(RecognizeManager).GetMethod(op.Name, BindingFlags.Public | BindingFlags.Static));
        }
        Assert.Equal(logged, Logged.Count);
    }

    [Theory]
    [MemberData(nameof(BridgeTable.Names), MemberType = typeof(BridgeTable))]
    public void On_the_device_each_operation_and_its_forwarder_reach_their_Java_method_with_Java_types(string name)
    {
        var op = BridgeTable.Get(name);
        var r = new JavaRecorder("R", () => Logged.Count) { Answer = (_, _) => op.DeviceAnswer };
        var t = new JavaRecorder("T", () => Logged.Count) { Answer = (_, _) => op.DeviceAnswer };
        InstallSdk(r, t);
        // Needed for the forwarders, which give their fixed results until a manager exists.
        AddManager();
        var (target, other) = op.OnTools ? (t, r) : (r, t);
        var expectedResult = op.Result == typeof(void) ? null : op.DeviceAnswer;

        // The calls are wrapped in delegates so that the loop can clear the recorders before
        // running each one.
        var calls = new List<Func<object?>> { () => BridgeMethod(op).Invoke(RecognizeInterface.create(), op.SampleArguments()) };
        if (op.Forwarder is { } forwarder)
        {
            calls.Add(() => ForwarderMethod(op, forwarder).Invoke(null, op.SampleArguments()));
        }
        foreach (var call in calls)
        {
            // Drops the setGameObject call made while the bridge was built, and on the second
            // round the call of the first, so Assert.Single sees one operation.
            r.Calls.Clear();
            t.Calls.Clear();
            var logged = Logged.Count;

            Assert.Equal(expectedResult, call());

            var java = Assert.Single(target.Calls);
            Assert.Empty(other.Calls);
            Assert.Equal(op.Name, java.Method);
            Assert.Equal(op.SampleArguments(), java.Args);
            // Compares the runtime types as well, since Java picks a method by its argument types.
            Assert.Equal(op.Parameters.Select(p => p.Type), java.Args.Select(a => a!.GetType()));
            Assert.Equal(op.Result, java.Result);
            if (op.LoggedFirst)
            {
                Assert.Equal(["wpt add " + op.Name + "......"], Logged.Skip(logged));
                // One line more than before the call means the trace was written before Java was
                // entered, not after it returned.
                Assert.Equal(logged + 1, java.LogLinesBefore);
            }
            else
            {
                Assert.Equal(logged, Logged.Count);
            }
        }
    }

    private static MethodInfo BridgeMethod(BridgeTable.Operation op) =>
        Signature(typeof(RecognizeInterface), op.Name, BindingFlags.Instance, op);

    private static MethodInfo ForwarderMethod(BridgeTable.Operation op, string forwarder) =>
        Signature(typeof(RecognizeManager), forwarder, BindingFlags.Static, op);

    /// <summary>
    /// Finds a public method by name and parameter types, then checks the result type and the
    /// parameter names against the row. The explicit assertion names the missing method instead of
    /// failing later on a null.
    /// </summary>
    private static MethodInfo Signature(Type type, string name, BindingFlags kind, BridgeTable.Operation op)
    {
        var method = type.GetMethod(name, BindingFlags.Public | kind, op.Parameters.Select(p => p.Type).ToArray());
        Assert.True(method is not null, type.Name + "." + name + " with the listed argument types");
        Assert.Equal(op.Result, method.ReturnType);
        Assert.Equal(op.Parameters.Select(p => p.Name), method.GetParameters().Select(p => p.Name));
        return method;
    }
}
