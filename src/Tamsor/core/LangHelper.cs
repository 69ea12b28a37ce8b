/*
 * Keeps two ID-to-value maps, texts and picture addresses, for one language suffix at a time.
 * Awake publishes the instance, settles the suffix and starts loading; every table then passes
 * through TakeTable, which parses it, keeps the parsed root, builds the map and counts it. When
 * the count reaches maxInitCount, initDone is set and the registered components are localised.
 * UpdateLang later rebuilds the maps from the kept roots without loading again. Lookups log an
 * error and return null for an unknown ID, so callers must handle null.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Hosting;
using Engine.Services;
using Vo;

/// <summary>
/// The translation service of a scene: picks the language suffix, loads the string and picture
/// tables for it and answers texts and picture addresses by ID. Localised components register with
/// it and are refreshed once both tables are in.
/// </summary>
public class LangHelper : GameBehaviour
{
    /// <summary>Used when the settings name no crash-report app id.</summary>
    public const string DefaultCrashReportAppId = "TAMSOR0001";

    private const string StartUpStringTable = "UpdateString";
    private const string StartUpPictureTable = "UpdatePictureTranslate";

    public bool isStartUpScene;
    public bool useFixedLang;
    public SystemLanguage fixedLang = SystemLanguage.ChineseSimplified;
    public LangSuffix[] langSuffixConfig = Array.Empty<LangSuffix>();
    /// <summary>
    /// Serves twice: as the suffix when no config entry lists the language, and as the column a
    /// table falls back to when its first row lacks the chosen one.
    /// </summary>
    public static string defaultSuffix = "EN";
    public static LangHelper? inst;
    public bool initDone;
    /// <summary>
    /// Tables taken so far; goes back to 0 once maxInitCount is reached, so read initDone, not
    /// this, to learn whether the service is ready.
    /// </summary>
    public int initCount;
    public static string ID = "ID";
    public static string String = "String";
    public static string Voice = "Voice";
    public static string PictureAdress = "PictureAdress";
    /// <summary>
    /// One string table plus one picture table; if either fails to load or build, the count stays
    /// below 2 and initDone stays false.
    /// </summary>
    public static int maxInitCount = 2;
    public static string _cacheFixedLangKey = "CacheFixedLang";
    public static string dataPath = "Config/String";
    public Dictionary<string, string> langPacks = new();
    /// <summary>
    /// The parsed string table, null until one has been parsed; UpdateLang needs it to switch
    /// language without another load.
    /// </summary>
    public JsonElement? baseData;
    public static string dataImgPath = "Config/PictureTranslate";
    public Dictionary<string, string> imgPacks = new();
    public JsonElement? imgBaseData;
    public List<LocalozationBase> pool = new();
    /// <summary>
    /// Appended to a column prefix to name the table column: "String" with "EN" reads "StringEN".
    /// </summary>
    public string curLang = "EN";

    private string stringTable = "";
    private string pictureTable = "";

    static LangHelper()
    {
        // A new world has no service until its scene makes one.
        World.Resetting += () => inst = null;
    }

    /// <summary>
    /// The liveness test matters because inst is not cleared when the component is destroyed, only
    /// when the world resets.
    /// </summary>
    public static bool InstInitDone() => Object.IsAlive(inst) && inst!.initDone;

    public static bool IsInitDone() => InstInitDone();

    public override void Awake()
    {
        // The suffix must be chosen before the tables load, because start-up tables are built
        // immediately with curLang.
        inst = this;
        ChooseSuffix();
        LoadTables();
        StartCrashReport();
    }

    public string? GetTranslate(string stringID, params string[]? param)
    {
        // Surrounding spaces are ignored, so " 101 " finds "101"; a null ID is looked up as an
        // empty one.
        var id = (stringID ?? "").Trim();
        if (!langPacks.TryGetValue(id, out var text))
        {
            Debug.LogError(LangTable.ErrorPrefix + "LangHelper GetTranslate Failed: " + id);
            return null;
        }
        if (param is not { Length: > 0 })
        {
            // Without arguments the text skips formatting, so any "{0}" or lone brace in it comes
            // back unchanged.
            return text;
        }
        try
        {
            // The array's elements fill the placeholders: "Lv {0}" with "5" gives "Lv 5". Surplus
            // arguments are ignored; a placeholder beyond the last argument throws and lands in
            // the catch.
            return string.Format(CultureInfo.InvariantCulture, text, param);
        }
        catch (FormatException)
        {
            // A text whose placeholders do not fit the arguments is shown as it is rather than lost.
            Debug.LogError(LangTable.ErrorPrefix + "LangHelper GetTranslate: the text of " + id + " does not fit "
                + param.Length.ToString(CultureInfo.InvariantCulture) + " format argument(s); it is shown unformatted");
            return text;
        }
    }

    public string? GetTranslateImg(string imgID)
    {
        // Unlike GetTranslate, the ID is matched exactly, without trimming.
        if (imgID is not null && imgPacks.TryGetValue(imgID, out var address))
        {
            return address;
        }
        Debug.LogError(LangTable.ErrorPrefix + "LangHelper GetTranslateImg Failed: " + imgID);
        return null;
    }

    /// <summary>Rebuilds both maps for another suffix. Components are not refreshed and the choice is not stored.</summary>
    public void UpdateLang(string newLang)
    {
        if (newLang is null || newLang == curLang)
        {
            return;
        }
        // Set before the rebuilds, which read it. A table still loading is skipped below and picks
        // up the new suffix when it arrives, since TakeTable reads curLang at that moment.
        curLang = newLang;
        if (baseData is { } strings)
        {
            Rebuild(stringTable, strings, String, langPacks);
        }
        if (imgBaseData is { } pictures)
        {
            Rebuild(pictureTable, pictures, PictureAdress, imgPacks);
        }
    }

    public void AppendPool(LocalozationBase obj)
    {
        // Registering twice has no effect, so a component is localised once per refresh.
        if (obj is not null && !pool.Contains(obj))
        {
            pool.Add(obj);
        }
    }

    public void RemovePool(LocalozationBase obj) => pool.Remove(obj);

    private void ChooseSuffix()
    {
        if (useFixedLang)
        {
            curLang = MapLanguage(fixedLang);
        }
        else if (PlayerPrefs.HasKey(_cacheFixedLangKey))
        {
            curLang = PlayerPrefs.GetString(_cacheFixedLangKey);
            // Marks the stored suffix as fixed; otherwise LoadTables would overwrite it with the
            // system language's suffix.
            useFixedLang = true;
            Debug.Log("启动时默认语言 ：---------- " + curLang);
        }
    }

    /// <summary>The suffix of the first entry listing the language; the default suffix when none does.</summary>
    private string MapLanguage(SystemLanguage language)
    {
        foreach (var entry in langSuffixConfig ?? Array.Empty<LangSuffix>())
        {
            // Entries that are null or have no language list are skipped; when two entries list
            // the same language, the earlier one wins.
            if (entry?.langType is { } types && Array.IndexOf(types, language) >= 0)
            {
                return entry.suffix ?? "";
            }
        }
        return defaultSuffix;
    }

    private void LoadTables()
    {
        if (!useFixedLang)
        {
            curLang = MapLanguage(Application.systemLanguage);
        }
        if (isStartUpScene)
        {
            stringTable = StartUpStringTable;
            pictureTable = StartUpPictureTable;
            // Resources.Load returns at once, so in a start-up scene both tables can be counted,
            // and initDone set, before Awake ends. Components registering after that are not
            // refreshed from here.
            if (TakeTable(stringTable, Resources.Load<TextAsset>(stringTable)?.text, String, langPacks, t => baseData = t))
            {
                Debug.Log("LangHelper.LoadTextAsync Done UpdateString in StartUpScene");
            }
            if (TakeTable(pictureTable, Resources.Load<TextAsset>(pictureTable)?.text, PictureAdress, imgPacks, t => imgBaseData = t))
            {
                Debug.Log("LangHelper.LoadTextAsync Done UpdatePictureTranslate in StartUpScene");
            }
            return;
        }
        stringTable = dataPath;
        pictureTable = dataImgPath;
        LoadContentTable(stringTable, String, langPacks, t => baseData = t);
        LoadContentTable(pictureTable, PictureAdress, imgPacks, t => imgBaseData = t);
    }

    private void LoadContentTable(string key, string prefix, Dictionary<string, string> target, Action<JsonElement> keep)
    {
        // The two content tables may arrive in either order; counting them, rather than relying on
        // the order, decides when the service is ready.
        AddressableLoader.LoadTextAsync(key, asset =>
        {
            // The scene may have ended while the table was on its way.
            if (!Object.IsAlive(this))
            {
                return;
            }
            if (TakeTable(key, asset?.text, prefix, target, keep))
            {
                Debug.Log("LangHelper.LoadTextAsync Done " + key);
            }
        });
    }

    /// <summary>Parses a loaded table, keeps it, fills its map and counts it; false (logged) when it is not usable.</summary>
    private bool TakeTable(string tableName, string? text, string prefix, Dictionary<string, string> target, Action<JsonElement> keep)
    {
        var table = LangTable.Parse(tableName, text, out var error);
        if (table is not { } root)
        {
            Debug.LogError(LangTable.ErrorPrefix + "LangHelper: " + error + "; the translation service stays not ready");
            return false;
        }
        // Kept before the map is built, so the root stays available to UpdateLang even if building
        // for the current suffix fails.
        keep(root);
        // With curLang "FR" and no "StringFR" in the first row, the whole table is read from
        // "StringEN"; curLang itself stays "FR", and each table decides this separately.
        var map = LangTable.Build(tableName, root, prefix, curLang, defaultSuffix, ID, out error);
        if (map is null)
        {
            Debug.LogError(LangTable.ErrorPrefix + "LangHelper: " + error + "; the table is not counted and the translation service stays not ready");
            return false;
        }
        Install(map, target);
        CountLoadedTable();
        return true;
    }

    private void Rebuild(string tableName, JsonElement table, string prefix, Dictionary<string, string> target)
    {
        // Build returns a fresh map, so a failure part-way leaves the target untouched.
        var map = LangTable.Build(tableName, table, prefix, curLang, defaultSuffix, ID, out var error);
        if (map is null)
        {
            Debug.LogError(LangTable.ErrorPrefix + "LangHelper: " + error + "; the texts of the previous language stay");
            return;
        }
        Install(map, target);
    }

    // The map objects stay the same, since scripts may hold them.
    private static void Install(Dictionary<string, string> map, Dictionary<string, string> target)
    {
        target.Clear();
        foreach (var (id, text) in map)
        {
            target[id] = text;
        }
    }

    private void CountLoadedTable()
    {
        if (initDone)
        {
            return;
        }
        initCount++;
        if (initCount < maxInitCount)
        {
            return;
        }
        initCount = 0;
        // Set before the loop so that a component asking InstInitDone while being localised gets
        // true.
        initDone = true;
        // Iterates over a copy, because a component may register or unregister during its refresh,
        // and changing the list while enumerating it would throw.
        foreach (var component in pool.ToArray())
        {
            if (!Object.IsAlive(component))
            {
                continue;
            }
            try
            {
                component.DoLocalozation();
            }
            catch (Exception e)
            {
                // One broken component must not keep the others in the old language.
                Debug.LogException(e);
            }
        }
    }

    private static void StartCrashReport()
    {
        Debug.Log("LangHelper: starting the crash-report client");
        // Other platforms stop here, having logged only the starting message.
        if (Application.platform != RuntimePlatform.Android)
        {
            return;
        }
        CrashReportClient.SetDebugMode(false);
        CrashReportClient.Init(Settings.GetString("crashReport.appId", DefaultCrashReportAppId));
        CrashReportClient.EnableExceptionHandler(true);
        CrashReportClient.ConfigDefault("", "", "", 0);
        Debug.Log("LangHelper: crash-report client started");
    }
}
