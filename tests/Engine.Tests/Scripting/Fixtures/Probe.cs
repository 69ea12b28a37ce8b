/*
 * Supplies small static methods whose results reveal how an argument or return value was converted
 * on its way between Lua and .NET. Most echo, sum or describe their input; others return arrays,
 * delegates, types or boxed numbers. They keep no state, so tests can call them in any order.
 * Number formatting that could vary by culture is pinned to the invariant culture.
 */
using System.Globalization;
using Engine.Scripting;

namespace Engine.Tests.Scripting.Fixtures;

/// <summary>Static helpers that show scripts what arrived on the host side.</summary>
public static class Probe
{
    public static string TypeOf(object? value) => value?.GetType().Name ?? "null";

    /// <summary>
    /// Returned as object, so the converter has to go by the boxed value's runtime type and not the
    /// declared one.
    /// </summary>
    public static object BoxedInt() => 7;

    public static object BoxedFloat() => 1.5f;

    public static int Int(int value) => value;

    public static long Long(long value) => value;

    public static float Float(float value) => value;

    public static byte[] Bytes() => [0, 1, 0xff, 0, (byte)'A'];

    public static string Hex(byte[] data) => Convert.ToHexString(data);

    public static string Text(string text) => text + "|" + text.Length.ToString(CultureInfo.InvariantCulture);

    public static float SumFloats(float[] values) => values.Sum();

    public static int SumInts(int[] values) => values.Sum();

    public static string JoinStrings(string[] values) => string.Join("+", values);

    /// <summary>
    /// A null element shows as "null" through TypeOf, so each element leaves a trace in the result.
    /// </summary>
    public static string Kinds(object?[] values) => string.Join(",", values.Select(TypeOf));

    public static int[] Squares(int n) => Enumerable.Range(1, n).Select(i => i * i).ToArray();

    public static int Apply(Func<int, int> f, int x) => f(x);

    /// <summary>
    /// Uses both a method and a property of the interface: "hi ann" with a Count of 2 gives "hi
    /// ann/2".
    /// </summary>
    public static string AskGreeter(IGreeter greeter, string name) => greeter.Greet(name) + "/" + greeter.Count.ToString(CultureInfo.InvariantCulture);

    public static int ReadX(LuaTable table) => table.Get<int>("x");

    /// <summary>
    /// Fixed arguments 2 and 3, so a script function returning a * b must yield 6.
    /// </summary>
    public static object?[] CallBack(LuaFunction f) => f.Call(2, 3);

    public static Type TypeObject() => typeof(Probe);

    public static Type HiddenType() => typeof(System.IO.File);

    public static Func<int, int> Doubler() => x => x * 2;

    public static List<string> Names() => ["ann", "bob"];

    /// <summary>Shaped like a native module opener: never callable from scripts.</summary>
    public static int Open(IntPtr state) => state == IntPtr.Zero ? 0 : 1;
}
