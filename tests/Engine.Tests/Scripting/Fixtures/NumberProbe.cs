/*
 * Gives scripts one method per numeric type, so a test can see which C# type and value a Lua
 * number arrived as. Parameter methods return the type name with the value, result methods return
 * fixed values, and the Pick overloads return the name of the one chosen.
 */
using System.Globalization;

namespace Engine.Tests.Scripting.Fixtures;

/// <summary>Each numeric parameter and result type the bridge converts, and an overload set to choose from.</summary>
public static class NumberProbe
{
    /// <summary>
    /// Formats with the invariant culture, so 12.5 never becomes "12,5" on another machine. For
    /// sbyte -128 the text is "SByte -128".
    /// </summary>
    private static string Show<T>(T value) where T : IFormattable => typeof(T).Name + " " + value.ToString(null, CultureInfo.InvariantCulture);

    public static string SByte(sbyte v) => Show(v);

    public static string Byte(byte v) => Show(v);

    public static string Short(short v) => Show(v);

    public static string UShort(ushort v) => Show(v);

    public static string UInt(uint v) => Show(v);

    public static string ULong(ulong v) => Show(v);

    /// <summary>
    /// Shows the character code and not the character, so 'A' gives "Char 65".
    /// </summary>
    public static string Char(char v) => "Char " + ((int)v).ToString(CultureInfo.InvariantCulture);

    public static string Decimal(decimal v) => Show(v);

    public static sbyte MinSByte() => sbyte.MinValue;

    public static ushort MaxUShort() => ushort.MaxValue;

    /// <summary>
    /// 4294967295 does not fit a signed 32-bit integer, so a conversion through int would turn it
    /// into -1.
    /// </summary>
    public static uint MaxUInt() => uint.MaxValue;

    public static char Letter() => 'A';

    public static decimal Price() => 12.5m;

    public static string Pick(int v) => "int";

    public static string Pick(double v) => "double";

    public static string Pick(string v) => "string";
}
