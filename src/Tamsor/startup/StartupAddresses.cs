namespace Tamsor.Startup;

/// <summary>
/// Where the start-up road goes: the update server (version file and remote content) and the three
/// service endpoints. The hosts are ours to choose; the paths are fixed by the servers.
/// </summary>
public static class StartupAddresses
{
    public const string VersionFilePath = "update/game_rmvt/kvpf_version196.txt";

    public const string ServicePath = "data/handleMsg.do";

    public const string LocalServicePath = "webServerNew/data/handleMsg.do";

    public const int LocalServicePort = 8080;

    /// <summary>No real host ends in ".invalid", so an unconfigured checkout fails its version check at once.</summary>
    public const string DefaultUpdateServer = "https://update.tamsor.invalid/";

    public const string DefaultOnlineURL = "https://service.tamsor.invalid/" + ServicePath;

    public const string DefaultDevURL = "https://service-test.tamsor.invalid/" + ServicePath;

    public static readonly string DefaultLocalURL = "http://127.0.0.1:" + LocalServicePort + "/" + LocalServicePath;

    /// <summary>The version file's address on an update server.</summary>
    public static string VersionUrl(string updateServer) => WithSlash(updateServer) + VersionFilePath;

    public static string WithSlash(string address) => address.EndsWith('/') ? address : address + "/";
}
