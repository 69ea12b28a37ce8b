namespace Engine;

/// <summary>Everything <see cref="SystemInfo"/> reports, as one value tests and hosts can replace.</summary>
internal sealed record SystemInfoValues
{
    public string deviceModel { get; init; } = "PC";
    public string deviceName { get; init; } = "";
    public string deviceUniqueIdentifier { get; init; } = "";
    public DeviceType deviceType { get; init; } = DeviceType.Desktop;
    public string operatingSystem { get; init; } = "";
    public int systemMemorySize { get; init; }
    public int processorCount { get; init; } = 1;
    public string processorType { get; init; } = "";
    public string graphicsDeviceName { get; init; } = "Null Device";
    public int graphicsMemorySize { get; init; }
    public float batteryLevel { get; init; } = -1f;
}
