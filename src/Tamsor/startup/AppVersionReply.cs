using System.Globalization;

namespace Tamsor.Startup;

/// <summary>
/// Reads the app version code from the service's answer to the app version query: every
/// comma-separated piece naming "VersionCode" whose value after ":" is a bare integer.
/// </summary>
internal static class AppVersionReply
{
    /// <summary>The version codes the answer names, in order; a quoted or trailing value ("12}") is not one.</summary>
    public static IEnumerable<int> VersionCodes(string decoded)
    {
        foreach (var piece in decoded.Split(','))
        {
            if (!piece.Contains("VersionCode", StringComparison.Ordinal))
            {
                continue;
            }
            var parts = piece.Split(':');
            if (parts.Length >= 2
                && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
            {
                yield return code;
            }
        }
    }
}
