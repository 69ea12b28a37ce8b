using com.quor;

/// <summary>The device operations the start-up gate asks for; each is the bridge's, with its fixed result off the device.</summary>
public static partial class LuaPatchFunTools
{
    public static int GetAppVersionCode() => RecognizeInterface.create().getAppVersionCode();

    public static string GetAppVersion() => RecognizeInterface.create().getAppVersion();

    public static void WifiSetting() => RecognizeInterface.create().wifiSetting();

    public static string GetMacAddressNormal() => RecognizeInterface.create().getMacAddressNormal();

    public static string GetCpuId() => RecognizeInterface.create().getCpuId();

    public static string GetModelId() => RecognizeInterface.create().getModelId();
}
