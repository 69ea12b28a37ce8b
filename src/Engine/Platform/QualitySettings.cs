namespace Engine;

/// <summary>The frame's quality switches that scripts and developer tools set and read back.</summary>
public static class QualitySettings
{
    private static int _vSyncCount = 1;

    /// <summary>Vertical blanks to wait for between frames: 0 switches vsync off, anything above on.</summary>
    public static int vSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = Math.Clamp(value, 0, 4);
    }

    internal static void Reset() => _vSyncCount = 1;
}
