namespace Engine.Android;

/// <summary>
/// The Android UI thread's stand-in for the Java fakes: work posted to it (what "runOnUiThread"
/// receives) runs later on the desktop's one UI thread, the main thread, never inside the call
/// that posted it. An exception is logged as an uncaught one on the UI thread would be.
/// </summary>
public static class AndroidUiThread
{
    public static void Post(Action action) => MainThread.Post(action);

    public static void Post(AndroidJavaRunnable runnable)
    {
        ArgumentNullException.ThrowIfNull(runnable);
        MainThread.Post(() => runnable());
    }
}
