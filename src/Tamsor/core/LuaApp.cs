using System.Globalization;
using Engine.Android;
using Engine.Hosting;
using Engine.Scripting;
using Engine.Scripting.Modules;

namespace Vo;

/// <summary>
/// The script host: one live instance on the start scene's "LuaApp" object. It owns the Lua VM and
/// the script file table, runs the start module "App" once the translation service is ready, and
/// forwards the frame and application events to it. It also carries the two ways compiled code
/// reaches the scripts without a bound object: the command channel and the skill channel.
/// </summary>
public class LuaApp : GameBehaviour
{
    private const string SkillModule = "Game/SystemSkillEditor";
    private const long LowMemoryMiB = 2048;

    public static float RasterRate;

    public string startupScript = "App";

    /// <summary>The scripts' global "CSCallLuaInterface"; fetched after start-up, never called by the host.</summary>
    public ICSCallLuaInterface? csCallLuaInterface;

    /// <summary>True once the one-time script load has been started.</summary>
    public bool loadAllLuaOnce;

    private Action? luaUpdate;
    private Action? luaFixedUpdate;
    private Action? luaLateUpdate;
    private Action? luaOnDestroy;
    private Action? luaOnApplicationQuit;
    private Action<bool>? luaOnApplicationFocus;
    private Action<bool>? luaOnApplicationPause;
    private Action<string>? luaOnCSCmd;
    private Action<object?[], double, GameObject?>? SystemSkillEditor;

    static LuaApp()
    {
        LuaEnv.ExposeAssembly(typeof(LuaApp).Assembly);
        World.Resetting += () => Ins = null;
    }

    /// <summary>The live host; set when a host is created, cleared when it is destroyed.</summary>
    public static LuaApp? Ins { get; private set; }

    /// <summary>Whether the scripts may be loaded yet; the translation service's readiness.</summary>
    internal static Func<bool> ScriptsMayLoad { get; set; } = LangHelper.InstInitDone;

    /// <summary>The script file table: module name to source bytes, replaced whole by each completed load.</summary>
    [LuaHide]
    public Dictionary<string, byte[]> luaDatas { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The VM, from start for the host's life (the host never closes it).</summary>
    [LuaHide]
    public LuaEnv? luaEnv { get; private set; }

    public override void Awake()
    {
        if (Object.IsAlive(Ins) && Ins != this)
        {
            Destroy(Ins!.gameObject);
        }
        Ins = this;
        if (Application.platform == RuntimePlatform.Android)
        {
            ReduceResolutionOnLowMemory();
        }
    }

    public override void Start()
    {
        luaEnv = new LuaEnv();
        luaEnv.AddBuildin("rapidjson", RapidJson.Open);
        luaEnv.AddBuildin("sproto.core", SprotoCore.Open);
        luaEnv.AddBuildin("lpeg", LuaBuiltins.Lpeg);
        LuaBuiltins.AddSocket(luaEnv);
        luaEnv.AddLoader(LuaFileLoader);
        luaEnv.Global["luaApp"] = this;
    }

    public override void Update()
    {
        if (!loadAllLuaOnce && luaEnv is not null && ScriptsMayLoad())
        {
            loadAllLuaOnce = true;
            LoadAllLuaFile(BindStartModule);
        }
        ScriptCalls.Run(luaUpdate, startupScript, ".Update");
        AnalyticsHelper.Update(Time.deltaTime);
    }

    public override void FixedUpdate() => ScriptCalls.Run(luaFixedUpdate, startupScript, ".FixedUpdate");

    public override void LateUpdate() => ScriptCalls.Run(luaLateUpdate, startupScript, ".LateUpdate");

    public override void OnApplicationFocus(bool hasFocus) =>
        ScriptCalls.Run(luaOnApplicationFocus, hasFocus, startupScript + ".OnApplicationFocus");

    public override void OnApplicationPause(bool pauseStatus) =>
        ScriptCalls.Run(luaOnApplicationPause, pauseStatus, startupScript + ".OnApplicationPause");

    public override void OnApplicationQuit() => ScriptCalls.Run(luaOnApplicationQuit, startupScript + ".OnApplicationQuit");

    public override void OnDestroy()
    {
        ScriptCalls.Run(luaOnDestroy, startupScript + ".OnDestroy");
        if (Ins == this)
        {
            Ins = null;
        }
    }

    /// <summary>The command channel: runs the start module's "luaOnCSCmd" now, so an answer it stores can be read right after.</summary>
    public void OnLuaOnCSCmd(string cmd) => ScriptCalls.Run(luaOnCSCmd, cmd, startupScript + ".luaOnCSCmd");

    /// <summary>The skill channel: one skill event, the clip's duration in seconds and the clip's owner.</summary>
    public void OnReceiveParams(object?[] _params, double time, GameObject? target)
    {
        var receive = SystemSkillEditor;
        if (receive is null)
        {
            return;
        }
        try
        {
            receive(_params, time, target);
        }
        catch (LuaException e)
        {
            ScriptCalls.Report(SkillModule + ".ReceiveParams", e);
        }
    }

    /// <summary>Loads every script file into a new table, installs it, then calls <paramref name="onCompleted"/>.</summary>
    public void LoadAllLuaFile(Action? onCompleted) => ScriptFileLoad.Start(files => luaDatas = files, onCompleted);

    /// <summary>Total device memory in MiB; 0 off Android or when it cannot be read.</summary>
    public long GetTotalMemory()
    {
        if (Application.platform != RuntimePlatform.Android)
        {
            Debug.LogWarning("Total memory query is only valid on Android platform.");
            return 0;
        }
        try
        {
            using var player = new AndroidJavaClass(AndroidPlayer.ClassName);
            using var activity = player.GetStatic<AndroidJavaObject>(AndroidPlayer.CurrentActivityField)
                ?? throw new InvalidOperationException("no current activity");
            using var manager = activity.Call<AndroidJavaObject>("getSystemService", "activity")
                ?? throw new InvalidOperationException("no activity manager");
            using var info = new AndroidJavaObject("android.app.ActivityManager$MemoryInfo");
            manager.Call("getMemoryInfo", info);
            return info.Get<long>("totalMem") / 1048576;
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to get total memory: " + e.Message);
            return 0;
        }
    }

    /// <summary>The module bytes for exactly this name, or null so that the VM's other loaders are tried.</summary>
    private byte[]? LuaFileLoader(ref string filepath) => luaDatas.TryGetValue(filepath, out var bytes) ? bytes : null;

    private void BindStartModule()
    {
        Debug.Log("lua加载完成");
        var env = luaEnv!;
        try
        {
            if (env.DoString("return require '" + startupScript + "'", "chunk").FirstOrDefault() is not LuaTable module)
            {
                return;
            }
            using (module)
            {
                // Bound only after "Start": a command sent while it runs finds no receiver.
                module.GetDelegate<Action>("Start")?.Invoke();
                luaUpdate = module.GetDelegate<Action>("Update");
                luaFixedUpdate = module.GetDelegate<Action>("FixedUpdate");
                luaLateUpdate = module.GetDelegate<Action>("LateUpdate");
                luaOnDestroy = module.GetDelegate<Action>("OnDestroy");
                luaOnApplicationQuit = module.GetDelegate<Action>("OnApplicationQuit");
                luaOnApplicationFocus = module.GetDelegate<Action<bool>>("OnApplicationFocus");
                luaOnApplicationPause = module.GetDelegate<Action<bool>>("OnApplicationPause");
                luaOnCSCmd = module.GetDelegate<Action<string>>("luaOnCSCmd");
            }
            csCallLuaInterface = FetchCallInterface(env);
        }
        catch (LuaException e)
        {
            // What the failing step had not bound yet stays unbound, the skill channel included.
            ScriptCalls.Report("the start of '" + startupScript + "'", e);
            return;
        }
        try
        {
            if (env.DoString("return require '" + SkillModule + "'", "chunk").FirstOrDefault() is LuaTable skills)
            {
                using (skills)
                {
                    SystemSkillEditor = skills.GetDelegate<Action<object?[], double, GameObject?>>("ReceiveParams");
                }
            }
        }
        catch (LuaException e)
        {
            ScriptCalls.Report("the loading of '" + SkillModule + "'", e);
        }
    }

    private static ICSCallLuaInterface? FetchCallInterface(LuaEnv env)
    {
        try
        {
            return env.Global.Get<ICSCallLuaInterface>("CSCallLuaInterface");
        }
        catch (Exception e) when (e is LuaException or InvalidCastException or ArgumentException)
        {
            Debug.LogWarning("The global CSCallLuaInterface is not a table: " + e.Message);
            return null;
        }
    }

    private void ReduceResolutionOnLowMemory()
    {
        var width = Screen.width;
        var height = Screen.height;
        var total = GetTotalMemory();
        Debug.Log("当前设备内存：" + total.ToString(CultureInfo.InvariantCulture));
        if (total >= LowMemoryMiB)
        {
            return;
        }
        var w = (int)(width * 0.8f);
        var h = (int)(height * 0.8f);
        Screen.SetResolution(w, h, true);
        Debug.Log("当前设备内存小于2G,设置为当前分别率的百分之80 width:" + w.ToString(CultureInfo.InvariantCulture)
            + "_hight:" + h.ToString(CultureInfo.InvariantCulture));
    }
}
