namespace Tamsor.Startup;

/// <summary>
/// Decides from the version file and the stored content version how the app starts: 1 update the
/// content, 2 and 3 start as is, 4 store the server's version and start.
/// </summary>
internal static class VersionDecision
{
    public const string StoredKey = "ResourceVer";

    /// <summary>Logs each step, clears a stored version older than the app, and hands the decision to <paramref name="carryOut"/>.</summary>
    public static void Run(string? serverText, int appVersionCode, Action<int> carryOut)
    {
        if (string.IsNullOrEmpty(serverText))
        {
            carryOut(5);
            Debug.Log("服务器版本号为空， 直接開始游戲");
            return;
        }
        Debug.Log("服务器版本号为: " + VersionText.Logged(serverText));
        Debug.Log("开始检查服务器版本号");
        if (VersionText.Parse(serverText) is not { } server)
        {
            Debug.LogError("hotUpdate   the version file is not a version (four dot-separated integers): " + VersionText.Logged(serverText));
            carryOut(5);
            return;
        }
        var storedText = PlayerPrefs.GetString(StoredKey, "");
        if (string.IsNullOrEmpty(storedText))
        {
            Debug.Log("本地无缓存版本号, 开始更新");
            carryOut(1);
            return;
        }
        Debug.Log("本地版本号为: " + VersionText.Logged(storedText));
        if (VersionText.Parse(storedText) is not { } stored)
        {
            // Nothing usable is stored, which is the same as nothing stored: the update brings a good one.
            Debug.LogError("hotUpdate   the stored version is not a version; updating: " + VersionText.Logged(storedText));
            carryOut(1);
            return;
        }
        if (stored[0] < appVersionCode)
        {
            PlayerPrefs.SetString(StoredKey, "");
            carryOut(1);
        }
        else if (server[0] > stored[0])
        {
            carryOut(2);
        }
        else if (server[1] > stored[1])
        {
            carryOut(3);
        }
        else if (server[3] > stored[3])
        {
            Debug.Log("有需要更新的内容");
            carryOut(1);
        }
        else
        {
            carryOut(4);
        }
    }
}
