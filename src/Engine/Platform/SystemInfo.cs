namespace Engine;

/// <summary>Facts about the machine, read once on first use.</summary>
public static class SystemInfo
{
    private static SystemInfoValues? _values;

    /// <summary>Tests and hosts replace it (the graphics back end fills in its device); null probes again.</summary>
    internal static SystemInfoValues Values
    {
        get => _values ??= SystemInfoProbe.Read();
        set => _values = value;
    }

    public static string deviceModel => Values.deviceModel;

    public static string deviceName => Values.deviceName;

    /// <summary>A stable hex SHA-1 of the machine id; the same on every run of this machine.</summary>
    public static string deviceUniqueIdentifier => Values.deviceUniqueIdentifier;

    public static DeviceType deviceType => Values.deviceType;

    public static string operatingSystem => Values.operatingSystem;

    /// <summary>Physical memory in MiB.</summary>
    public static int systemMemorySize => Values.systemMemorySize;

    public static int processorCount => Values.processorCount;

    public static string processorType => Values.processorType;

    public static string graphicsDeviceName => Values.graphicsDeviceName;

    /// <summary>Video memory in MiB, 0 when unknown.</summary>
    public static int graphicsMemorySize => Values.graphicsMemorySize;

    /// <summary>0 to 1, or -1 when there is no battery to read.</summary>
    public static float batteryLevel => Values.batteryLevel;
}
