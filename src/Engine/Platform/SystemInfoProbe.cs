using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>Reads <see cref="SystemInfoValues"/> from a Linux file system; every missing file has a fallback.</summary>
internal static class SystemInfoProbe
{
    /// <param name="root">The file system root ("/"; a fake tree in tests).</param>
    /// <param name="hostName">The machine's name; <see cref="Environment.MachineName"/> when omitted.</param>
    public static SystemInfoValues Read(string root = "/", string? hostName = null)
    {
        hostName ??= Environment.MachineName;
        var machineId = ReadText(root, "etc/machine-id") ?? ReadText(root, "var/lib/dbus/machine-id");
        return new SystemInfoValues
        {
            deviceModel = ReadText(root, "sys/devices/virtual/dmi/id/product_name") ?? "PC",
            deviceName = hostName,
            deviceUniqueIdentifier = Sha1Hex(machineId ?? hostName),
            deviceType = DeviceType.Desktop,
            operatingSystem = RuntimeInformation.OSDescription + (Environment.Is64BitOperatingSystem ? " 64bit" : " 32bit"),
            systemMemorySize = MemoryMiB(root),
            processorCount = Environment.ProcessorCount,
            processorType = ProcessorName(root),
        };
    }

    internal static string Sha1Hex(string text) =>
        Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    private static int MemoryMiB(string root)
    {
        // "MemTotal:       16318812 kB"
        var line = ReadLines(root, "proc/meminfo").FirstOrDefault(l => l.StartsWith("MemTotal:", StringComparison.Ordinal));
        var fields = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields is { Length: >= 2 } && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var kib))
        {
            return (int)Math.Min(int.MaxValue, kib / 1024);
        }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static string ProcessorName(string root)
    {
        var line = ReadLines(root, "proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
        var colon = line?.IndexOf(':') ?? -1;
        return line is not null && colon >= 0 && line[(colon + 1)..].Trim() is { Length: > 0 } name
            ? name
            : RuntimeInformation.ProcessArchitecture.ToString();
    }

    private static string? ReadText(string root, string relative)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(root, relative)).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static IEnumerable<string> ReadLines(string root, string relative) =>
        ReadText(root, relative)?.Split('\n') ?? [];
}
