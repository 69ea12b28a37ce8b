/// <summary>The display script facade: the device tests the start-up gate needs.</summary>
public static partial class RedBlueToLua
{
    private static readonly string[] CustomizedModels = { "SPRD_android11", "ums512_1h10_Natv", "QUOR" };

    /// <summary>1 when <paramref name="deviceModel"/> is missing or the device model contains one of its comma-separated pieces (an empty piece always matches).</summary>
    public static int judgeDeviceModel(string? deviceModel)
    {
        if (deviceModel is null)
        {
            return 1;
        }
        var model = getDeviceModel();
        return deviceModel.Split(',').Any(piece => model.Contains(piece, StringComparison.Ordinal)) ? 1 : 0;
    }

    /// <summary>The device model reported by the system, "" when there is none.</summary>
    public static string getDeviceModel() => SystemInfo.deviceModel ?? "";

    /// <summary>The maker's customised devices, known by their model.</summary>
    public static bool isCustomizedMachine() => CustomizedModels.Any(m => judgeDeviceModel(m) == 1);
}
