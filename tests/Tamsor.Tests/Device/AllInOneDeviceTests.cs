/*
 * Checks how the all-in-one device is recognised: AllInOneDevice compares the agent ID that
 * LuaPatchFunTools.GetAgentId supplies with two exact strings. The last test installs recorders in
 * place of the Java side to control that answer.
 */
namespace Tamsor.Tests.Device;

public sealed class AllInOneDeviceTests : DeviceFixture
{
    /// <summary>
    /// The match is exact: a longer ID, a leading space, an empty string or null gives false and
    /// does not throw.
    /// </summary>
    [Theory]
    [InlineData("990", true)]
    [InlineData("980", true)]
    [InlineData("1011", false)]
    [InlineData("1001", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("99", false)]
    [InlineData("9900", false)]
    [InlineData(" 990", false)]
    public void Only_the_ids_990_and_980_mark_the_all_in_one_device(string? agentId, bool allInOne) =>
        Assert.Equal(allInOne, AllInOneDevice.IsAgentId(agentId));

    [Fact]
    public void Off_the_device_the_agent_id_is_empty_so_the_all_in_one_test_is_false()
    {
        Assert.Equal("", LuaPatchFunTools.GetAgentId());
        Assert.False(AllInOneDevice.IsCurrent());
    }

    [Fact]
    public void The_agent_id_is_asked_afresh_every_time()
    {
        var answer = "990";
        // The lambda captures the variable, so assigning answer later changes what the recorder
        // returns.
        var tools = new JavaRecorder("T", () => 0) { Answer = (_, _) => answer };
        InstallSdk(new JavaRecorder("R", () => 0), tools);

        Assert.True(AllInOneDevice.IsCurrent());
        answer = "1011";
        Assert.Equal("1011", LuaPatchFunTools.GetAgentId());
        Assert.False(AllInOneDevice.IsCurrent());
        // Two IsCurrent calls and one GetAgentId call make three; a cached ID would lower the
        // count.
        Assert.Equal(3, tools.Methods.Count(m => m == "getAgentId"));
    }
}
