using Vo;

namespace Tamsor.Startup;

/// <summary>
/// The start-up settings of tamsor.settings.json: "update.server" (the update server: version file
/// and, unless "update.content" names another base, the remote content), "service.httpEvn" and the
/// three service endpoints "service.onlineURL", "service.devURL", "service.localURL".
/// </summary>
public static class StartupSettings
{
    public const string UpdateServerKey = "update.server";
    public const string ContentKey = "update.content";
    public const string HttpEvnKey = "service.httpEvn";
    public const string OnlineKey = "service.onlineURL";
    public const string DevKey = "service.devURL";
    public const string LocalKey = "service.localURL";

    /// <summary>Sets the gate's and the driver's addresses from the settings; returns the remote content base URL.</summary>
    public static string Apply()
    {
        var server = Settings.GetString(UpdateServerKey, StartupAddresses.DefaultUpdateServer);
        CheckNetwork.url = StartupAddresses.VersionUrl(server);
        StartUpdate.url = CheckNetwork.url;
        CheckNetwork.httpEvn = Settings.GetInt(HttpEvnKey, 2);
        CheckNetwork.onlineURL = Settings.GetString(OnlineKey, StartupAddresses.DefaultOnlineURL);
        CheckNetwork.devURL = Settings.GetString(DevKey, StartupAddresses.DefaultDevURL);
        CheckNetwork.localURL = Settings.GetString(LocalKey, StartupAddresses.DefaultLocalURL);
        return Settings.GetString(ContentKey, server);
    }
}
