/*
 * Checks how numbers convert between Lua and C# in both directions, using a script call on the
 * NumberProbe fixture as the input of each case. The first theory compares a text naming the type
 * and value that arrived, and the second expects numbers that do not fit the parameter to raise a
 * LuaException.
 */
namespace Engine.Tests.Scripting;

public sealed class NumberMarshallingTests
{
    /// <summary>
    /// The ULong case uses 2^53 + 1, which a double cannot hold, so a detour through double would
    /// come back as 9007199254740992 and fail.
    /// </summary>
    [Theory]
    [InlineData("F.NumberProbe.SByte(-128)", "SByte -128")]
    [InlineData("F.NumberProbe.Byte(255)", "Byte 255")]
    [InlineData("F.NumberProbe.Short(-32768)", "Int16 -32768")]
    [InlineData("F.NumberProbe.UShort(65535)", "UInt16 65535")]
    [InlineData("F.NumberProbe.UInt(4294967295)", "UInt32 4294967295")]
    [InlineData("F.NumberProbe.ULong(9007199254740993)", "UInt64 9007199254740993")]
    [InlineData("F.NumberProbe.Char(65)", "Char 65")]
    [InlineData("F.NumberProbe.Decimal(12.5)", "Decimal 12.5")]
    [InlineData("F.NumberProbe.Decimal(7)", "Decimal 7")]
    [InlineData("F.NumberProbe.MinSByte()", "integer -128")]
    [InlineData("F.NumberProbe.MaxUShort()", "integer 65535")]
    [InlineData("F.NumberProbe.MaxUInt()", "integer 4294967295")]
    [InlineData("F.NumberProbe.Letter()", "integer 65")]
    [InlineData("F.NumberProbe.Price()", "float 12.5")]
    [InlineData("F.NumberProbe.Pick(3)", "int")]
    [InlineData("F.NumberProbe.Pick(3.5)", "double")]
    [InlineData("F.NumberProbe.Pick('3')", "string")]
    public void Small_and_wide_numbers_cross_both_ways_and_overloads_follow_the_value(string call, string expected)
    {
        using var env = TestLua.NewEnv();
        // Numbers get their Lua subtype in front, so Price() reads "float 12.5" and Letter()
        // "integer 65"; a string from the probe passes through unchanged.
        var result = env.DoString($"local v = {call} if type(v) == 'number' then return math.type(v) .. ' ' .. tostring(v) end return v")[0];
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// The cases sit just outside a range (256 for Byte, -129 for SByte), carry a sign the type
    /// lacks, or have a fraction.
    /// </summary>
    [Theory]
    [InlineData("F.NumberProbe.Byte(256)")]
    [InlineData("F.NumberProbe.SByte(-129)")]
    [InlineData("F.NumberProbe.UShort(-1)")]
    [InlineData("F.NumberProbe.UInt(-1)")]
    [InlineData("F.NumberProbe.Short(1.5)")]
    public void A_number_the_parameter_cannot_hold_is_a_script_error(string call)
    {
        using var env = TestLua.NewEnv();
        Assert.Throws<Engine.Scripting.LuaException>(() => env.DoString(call));
    }
}
