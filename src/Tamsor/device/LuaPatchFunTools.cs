using com.quor;

/// <summary>Device operations for the scripts and for host classes that run without a manager component.</summary>
public static partial class LuaPatchFunTools
{
    /// <summary>The distribution agent id, asked afresh each time; "" without the SDK.</summary>
    public static string GetAgentId() => RecognizeInterface.create().getAgentId();
}
