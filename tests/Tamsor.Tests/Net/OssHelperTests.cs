/*
 * Checks which route OssHelper.UploadFile takes and what it refuses. With initDone set, the upload
 * goes over the RecognizeManager bridge, where the simulated device stores it as a file under the
 * Upload folder; without it, the upload goes to ObjectStorage.Client. The tests build a helper
 * with separate development and online settings, then look at the stored files, the recorded
 * client calls and the captured log.
 */
using System.Reflection;
using Engine;
using Engine.Services;
using Engine.Testing;
using Tamsor.Device.Simulator;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Net;

public sealed class OssHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CapturedLog _log = new();

    private sealed class RecordingClient : IObjectStorageClient
    {
        public readonly List<(string Bucket, string Key, string Path)> Puts = new();

        public object? PutObject(string bucketName, string objectKey, string filePath)
        {
            // The list keeps the arguments as they came, so a test can compare bucket, key and
            // path exactly.
            Puts.Add((bucketName, objectKey, filePath));
            return "etag";
        }
    }

    private static OssHelper Helper(bool initDone = false, bool isOnline = false)
    {
        var helper = new GameObject("Oss").AddComponent<OssHelper>();
        helper.isOnline = isOnline;
        // Both secrets contain "s3cr3t", so a single search of the log covers either one.
        helper.devOssInfo = new OssInfo { bucketName = "dev-bucket", uploadBaseFolder = "logs", accessKeySecret = "s3cr3t-dev" };
        helper.onlineOssInfo = new OssInfo { bucketName = "online-bucket", uploadBaseFolder = "online", accessKeySecret = "s3cr3t-online" };
        // The private flag is set by reflection to choose the route without a real initialisation;
        // renaming the field in OssHelper breaks this line at run time, not at compile time.
        typeof(OssHelper).GetField("initDone", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(helper, initDone);
        return helper;
    }

    private string DataFile(string name, string text = "log")
    {
        var path = Path.Combine(Application.persistentDataPath, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_missing_file_an_outside_file_and_a_missing_client_each_fail_with_their_error()
    {
        var missing = Path.Combine(Application.persistentDataPath, "none.txt");
        // The temp folder lies outside the data folder, and the random name keeps runs from
        // meeting each other's file.
        var outside = Path.Combine(Path.GetTempPath(), "tamsor-oss-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(outside, "x");
        try
        {
            Assert.False(Helper(initDone: true).UploadFile(missing, "a.txt"));
            Assert.False(Helper(initDone: true).UploadFile(outside, "a.txt"));
            // The file is valid here and initDone is false, so the call gets as far as the client,
            // and none is set.
            Assert.False(Helper().UploadFile(DataFile("Debug/Log/today.txt"), "today.txt"));
        }
        finally
        {
            File.Delete(outside);
        }

        // The whole error list is compared in order, so an extra error or a changed order fails
        // the test too.
        Assert.Equal(
            [
                "OssHelper.UploadFile: the file does not exist [" + missing + "]",
                "OssHelper.UploadFile: the file is outside the data folder and is not uploaded [" + outside + "]",
                "OssHelper: ossClient is null",
            ],
            _log.Errors);
    }

    [Fact]
    public void The_bridge_road_keys_the_object_under_the_base_folder_and_the_client_road_under_its_name()
    {
        DeviceSimulator.Install(SimulatedDeviceKind.Phone);
        com.quor.RecognizeInterface.Reset();
        // The bridge's receiver has to exist before the first upload over that route.
        new GameObject("SdkReceiver").AddComponent<com.quor.RecognizeManager>();
        var file = DataFile("Debug/Error/day.txt", "error lines");

        Assert.True(Helper(initDone: true).UploadFile(file, "day.txt"));
        // The path is bucket, then base folder, then name; the online upload below differs only
        // through isOnline.
        Assert.Equal("error lines", File.ReadAllText(Path.Combine(Application.persistentDataPath, "Upload", "dev-bucket", "logs", "day.txt")));
        Assert.True(Helper(initDone: true, isOnline: true).UploadFile(file, "day.txt"));
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "Upload", "online-bucket", "online", "day.txt")));
        // The simulated storage keeps scripts' keys inside its folder.
        Assert.False(com.quor.RecognizeManager.putFile("dev-bucket", "../../escape.txt", file));

        var client = new RecordingClient();
        ObjectStorage.Client = client;
        try
        {
            Assert.True(Helper().UploadFile(file, "day.txt"));
        }
        finally
        {
            // The client is static, so it is cleared even after a failure; the missing-client case
            // relies on there being none.
            ObjectStorage.Client = null;
        }
        // On this route the key is the bare name, without the "logs" base folder.
        Assert.Equal([("dev-bucket", "day.txt", file)], client.Puts);
        Assert.DoesNotContain(_log.All, l => l.Contains("s3cr3t", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        DeviceSimulator.Uninstall();
        com.quor.RecognizeInterface.Reset();
        com.quor.RecognizeManager.Reset();
        _log.Dispose();
        _host.Dispose();
    }
}
