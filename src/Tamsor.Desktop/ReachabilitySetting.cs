using Engine;

namespace Tamsor.Desktop;

/// <summary>
/// "network.reachability" forces what the app sees of the network, so the mobile-data and no-network
/// prompts can be shown on a desktop: "lan", "mobile", "none", or "auto" (the default: probe the
/// machine's interfaces). The enumeration's own names are accepted too.
/// </summary>
internal static class ReachabilitySetting
{
    public const string Key = "network.reachability";

    public static void Apply()
    {
        var text = Settings.GetString(Key, "auto").Trim();
        Application.ReachabilityOverride = Parse(text, out var known);
        if (!known)
        {
            Debug.LogWarning("Settings: " + Key + " must be auto, lan, mobile or none; probing the network");
        }
    }

    internal static NetworkReachability? Parse(string text, out bool known)
    {
        known = true;
        switch (text.ToLowerInvariant())
        {
            case "" or "auto":
                return null;
            case "lan" or "wifi":
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            case "mobile":
                return NetworkReachability.ReachableViaCarrierDataNetwork;
            case "none":
                return NetworkReachability.NotReachable;
        }
        if (Enum.TryParse<NetworkReachability>(text, ignoreCase: true, out var named) && Enum.IsDefined(named))
        {
            return named;
        }
        known = false;
        return null;
    }
}
