using System.Globalization;

/// <summary>The test for the all-in-one device (one display per eye): its agent id is "990" or "980".</summary>
internal static class AllInOneDevice
{
    private static readonly string Main = ((int)AgentType.ALO_AGENT).ToString(CultureInfo.InvariantCulture);
    private static readonly string Special = ((int)AgentType.ALO_AGENT_SPE).ToString(CultureInfo.InvariantCulture);

    public static bool IsAgentId(string? agentId) => agentId == Main || agentId == Special;

    /// <summary>Asks the SDK now; nothing caches the answer.</summary>
    public static bool IsCurrent() => IsAgentId(LuaPatchFunTools.GetAgentId());
}
