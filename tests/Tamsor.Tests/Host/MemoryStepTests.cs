using Engine;
using Engine.Android;
using Vo;

namespace Tamsor.Tests.Host;

public sealed class MemoryStepTests : HostFixture
{
    public override void Dispose()
    {
        base.Dispose();
        // The platform setting is process-wide and would otherwise carry over into later tests.
        Application.Reset();
    }

    [Theory]
    [InlineData(2047L, 864, 1536)]
    [InlineData(2048L, 1080, 1920)]
    public void OnAndroidLessThan2GiBSetsTheResolutionTo80Percent(long mib, int width, int height)
    {
        Application.Configure(platform: RuntimePlatform.Android);
        Screen.SetSizeFromHost(1080, 1920);
        // The product is computed in 64 bits; 2048 MiB is 2147483648 bytes, one more than an int
        // holds. At 2047 MiB, 1080x1920 becomes 864x1536; at 2048 it stays.
        var manager = new ActivityManager { totalMem = mib * 1048576 };
        JavaRegistry.Register(AndroidPlayer.ClassName, new Player { currentActivity = new Activity { manager = manager } });
        JavaRegistry.Register("android.app.ActivityManager$MemoryInfo", constructor: _ => new MemoryInfo());

        // No frame is stepped: the check runs while the component is being added.
        NewHost();

        Assert.Equal((width, height), (Screen.width, Screen.height));
        Assert.Contains("当前设备内存：" + mib, Logged);
        Assert.Equal(mib < 2048, Logged.Contains("当前设备内存小于2G,设置为当前分别率的百分之80 width:864_hight:1536"));
    }

    [Fact]
    public void OnAndroidAFailedQueryIsLoggedAndCountsAsNoMemory()
    {
        Application.Configure(platform: RuntimePlatform.Android);
        Screen.SetSizeFromHost(1000, 500);

        NewHost();

        Assert.Contains(Errors, e => e.StartsWith("Failed to get total memory: ", StringComparison.Ordinal));
        // A failed query counts as 0 MiB, which is below the limit, so 1000x500 shrinks to
        // 800x400.
        Assert.Equal((800, 400), (Screen.width, Screen.height));
    }

    [Fact]
    public void OffAndroidTheQueryWarnsAndAnswersZero()
    {
        var host = NewHost();

        Assert.Equal(0, host.GetTotalMemory());
        Assert.Contains("Total memory query is only valid on Android platform.", Warnings);
        Assert.DoesNotContain(Logged, l => l.StartsWith("当前设备内存", StringComparison.Ordinal));
    }

    public sealed class Player
    {
        public Activity? currentActivity;
    }

    public sealed class Activity
    {
        public ActivityManager? manager;

        public ActivityManager? getSystemService(string name) => name == "activity" ? manager : null;
    }

    public sealed class ActivityManager
    {
        public long totalMem;

        /// <summary>
        /// As on Android, the answer is written into the object the caller passes in.
        /// </summary>
        public void getMemoryInfo(MemoryInfo info) => info.totalMem = totalMem;
    }

    public sealed class MemoryInfo
    {
        public long totalMem;
    }
}
