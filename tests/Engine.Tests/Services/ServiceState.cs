namespace Engine.Tests.Services;

/// <summary>Puts every application service back to its start-up state.</summary>
internal static class ServiceState
{
    public static void ResetAll()
    {
        Clock.Current = new SystemClock();
        Time.Reset();
        Application.Reset();
        Screen.Reset();
        Settings.Reset();
        MainThread.Reset();
        PlayerPrefsFile.BeforeCommit = null;
    }
}
