using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tamsor.Startup;

/// <summary>The service messages of the start-up: compact JSON, members in their fixed order.</summary>
internal static class StartupMessages
{
    public const string ApkName = "com.quor.eye_rmvt";

    /// <summary>Seconds each start-up request (version file or service message) may take; tests shorten it.</summary>
    internal static int TimeoutSeconds { get; set; } = 5;

    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Message 10002: which app version code the service offers.</summary>
    public static string AppVersionQuery() =>
        "{\"mt\":10002,\"lt\":1,\"pn\":\"\",\"si\":0,\"apkName\":\"" + ApkName + "\",\"a\":0,\"t\":\"\"}";

    /// <summary>Message 10015: the boot report of a customised device.</summary>
    public static string BootReport(string cpuId, string modelId, string mac)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Compact))
        {
            json.WriteStartObject();
            json.WriteNumber("mt", 10015);
            json.WriteNumber("lt", 1);
            json.WriteString("ck", cpuId ?? "");
            json.WriteString("machineType", modelId ?? "");
            json.WriteNumber("a", 1011);
            json.WriteString("mac", mac ?? "");
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The endpoint the messages go to: 1 test, 2 online, anything else the local development server.</summary>
    public static string Endpoint(int httpEvn, string localURL, string devURL, string onlineURL) => httpEvn switch
    {
        1 => devURL,
        2 => onlineURL,
        _ => localURL,
    };
}
