/*
 * Tests the machine probe against a temporary folder laid out like the root of a Linux system, so
 * results depend on files the test writes. The host name is passed in as well, which lets a test
 * change it while the files stay the same. The last test reads the real machine and can therefore
 * check only the form of the values, not their content.
 */
namespace Engine.Tests.Services;

public sealed class SystemInfoTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    private void Put(string relative, string text)
    {
        var path = _root.File(relative);
        // WriteAllText does not create missing folders, so the nested path has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void TheMachineFilesGiveModelMemoryAndAStableIdentifier()
    {
        Put("etc/machine-id", "0123456789abcdef0123456789abcdef\n");
        Put("sys/devices/virtual/dmi/id/product_name", "ThinkPad X1\n");
        Put("proc/meminfo", "MemTotal:       16318812 kB\nMemFree:         1000 kB\n");
        Put("proc/cpuinfo", "processor\t: 0\nmodel name\t: Test CPU @ 3.0GHz\n");

        var first = SystemInfoProbe.Read(_root.Path, "host-a");
        var again = SystemInfoProbe.Read(_root.Path, "host-b");

        Assert.Equal("ThinkPad X1", first.deviceModel);
        // The file gives kB and the result is in whole MB: 16318812 / 1024 is about 15936.3, and
        // the fraction is dropped.
        Assert.Equal(15936, first.systemMemorySize);
        Assert.Equal("Test CPU @ 3.0GHz", first.processorType);
        Assert.Equal("host-a", first.deviceName);
        Assert.Matches("^[0-9a-f]{40}$", first.deviceUniqueIdentifier);
        // Renaming the machine does not change who it is.
        Assert.Equal(first.deviceUniqueIdentifier, again.deviceUniqueIdentifier);
        // The hashed text has no line end although the file does, so the probe must trim it or the
        // identifier would differ.
        Assert.Equal(SystemInfoProbe.Sha1Hex("0123456789abcdef0123456789abcdef"), first.deviceUniqueIdentifier);
    }

    [Fact]
    public void WithoutTheFilesEveryValueHasAFallback()
    {
        var values = SystemInfoProbe.Read(_root.Path, "host-a");

        Assert.Equal("PC", values.deviceModel);
        // Without a machine id the identifier is the hash of the host name, so in this case
        // renaming the machine does change it.
        Assert.Equal(SystemInfoProbe.Sha1Hex("host-a"), values.deviceUniqueIdentifier);
        Assert.True(values.systemMemorySize > 0);
        Assert.NotEqual("", values.processorType);
        Assert.Equal(-1f, values.batteryLevel);
        Assert.Equal(DeviceType.Desktop, values.deviceType);
    }

    [Fact]
    public void ThisMachineIsReadWithoutFailing()
    {
        var values = SystemInfoProbe.Read();

        Assert.Matches("^[0-9a-f]{40}$", values.deviceUniqueIdentifier);
        Assert.Equal(values.deviceUniqueIdentifier, SystemInfoProbe.Read().deviceUniqueIdentifier);
        Assert.True(values.systemMemorySize > 0);
        Assert.NotEqual("", values.operatingSystem);
    }
}
