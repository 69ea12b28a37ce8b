using System.Globalization;

namespace Engine;

/// <summary>
/// The key-value store that outlives a run: ints, floats and strings in one JSON file under
/// <see cref="Application.persistentDataPath"/>. Changes are kept in memory until <see cref="Save"/>
/// (or the frame loop's end-of-frame flush); every write replaces the file atomically.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "PlayerPrefs.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, object> Entries = new(StringComparer.Ordinal);
    private static string? _folder;
    private static bool _loaded;
    private static bool _dirty;
    private static bool _saveFailing;

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            _dirty |= Entries.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            _dirty |= Entries.Count > 0;
            Entries.Clear();
        }
    }

    /// <summary>Writes the changes to disk now. A failure is logged and the changes stay pending.</summary>
    public static void Save() => FlushIfDirty();

    /// <summary>The frame loop's end-of-frame and on-quit write; does nothing when nothing changed.</summary>
    internal static void FlushIfDirty()
    {
        lock (Gate)
        {
            if (!_dirty)
            {
                return;
            }
            var path = FilePath();
            try
            {
                PlayerPrefsFile.Write(path, Entries);
                _dirty = false;
                _saveFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Logged once per run of failures: the flush retries every frame.
                if (!_saveFailing)
                {
                    Debug.LogError("PlayerPrefs: cannot save " + path + " (changes kept in memory, will retry): " + e.Message);
                }
                _saveFailing = true;
            }
        }
    }

    /// <summary>Forgets the in-memory store and loads the one in <paramref name="dataPath"/> (tests, hosts).</summary>
    internal static void Reset(string dataPath)
    {
        lock (Gate)
        {
            _folder = dataPath;
            Entries.Clear();
            _loaded = false;
            _dirty = false;
            _saveFailing = false;
            EnsureLoaded();
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (!Entries.TryGetValue(key, out var old) || !old.Equals(value))
            {
                Entries[key] = value;
                _dirty = true;
            }
        }
    }

    private static T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
        }
    }

    private static string FilePath() => Path.Combine(_folder ?? Application.persistentDataPath, FileName);

    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        var path = FilePath();
        DiscardUnfinishedSave(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("PlayerPrefs: cannot read " + path + "; starting with an empty store: " + e.Message);
            return;
        }
        if (!PlayerPrefsFile.TryRead(bytes, Entries, out var problem))
        {
            var aside = MoveAside(path);
            var kept = Entries.Count > 0
                ? string.Create(CultureInfo.InvariantCulture, $"keeping the {Entries.Count} readable entries")
                : "starting with an empty store";
            Debug.LogError("PlayerPrefs: " + path + " is corrupted (" + problem + "); moved to " + aside + ", " + kept);
            // The readable part goes back to disk at the next flush so the store is sound again.
            _dirty = Entries.Count > 0;
        }
    }

    // A temporary file left behind means a save died before its rename: the store itself is the
    // last complete save, and the fragment is dropped.
    private static void DiscardUnfinishedSave(string path)
    {
        var temp = PlayerPrefsFile.TempPath(path);
        try
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
                Debug.LogWarning("PlayerPrefs: dropped an unfinished save (" + temp + "); the last complete save is kept");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("PlayerPrefs: cannot remove " + temp + ": " + e.Message);
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = Clock.Current.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "nowhere (" + e.Message + ")";
        }
    }
}
