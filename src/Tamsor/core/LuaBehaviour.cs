using System.Collections;
using Engine.Animation;
using Engine.Physics;
using Engine.Scripting;

namespace Vo;

/// <summary>
/// Binds one scene object to one script instance table: injects the object, its transform, itself
/// and the named controls into the table, forwards the object's events to the table's functions by
/// name (a missing table or function is skipped) and runs delayed and repeating script calls tied
/// to the object's life.
/// </summary>
public partial class LuaBehaviour : GameBehaviour
{
    // At or below this period the frame-time update runs every frame on the companion.
    private const float EveryFrame = 1f / 30f;
    private const string OpenTrigger = "open";
    private const string CloseTrigger = "close";
    private const string CloseClip = "ui_close";

    /// <summary>Module whose instance table is made on creation; set in scene data, not by scripts.</summary>
    [LuaHide]
    public string? script;

    public LuaUIControls[] controls = Array.Empty<LuaUIControls>();

    public static LinkObject? linkObjectFun;

    public LuaTable? table;

    /// <summary>The table's "Update", fetched at start and handed to the companion.</summary>
    [LuaHide]
    public Action<LuaTable, float>? update;

    public float frameRateTime = 0.1f;

    public Animator? uiAnimator;

    [LuaHide]
    public float updateStartTime;

    public static NewTableFunc? newObjectFunc;

    /// <summary>Pending delayed calls by key.</summary>
    protected readonly Dictionary<int, Coroutine> invokeFuncs = new();

    static LuaBehaviour()
    {
        // Both point into the scripts of one world; a new world starts without them.
        Engine.Hosting.World.Resetting += () =>
        {
            newObjectFunc = null;
            linkObjectFun = null;
        };
    }

    /// <summary>Calls the scripts' table factory; null (logged) when there is none or it fails.</summary>
    public static LuaTable? NewLuaFile(string strLuaFile)
    {
        var factory = newObjectFunc;
        if (factory is null)
        {
            Debug.LogError("LuaBehaviour: no table factory (newObjectFunc) is set; '" + strLuaFile + "' stays unbound.");
            return null;
        }
        try
        {
            return factory(strLuaFile);
        }
        catch (LuaException e)
        {
            ScriptCalls.Report("the table factory for '" + strLuaFile + "'", e);
            return null;
        }
        catch (ObjectDisposedException)
        {
            Debug.LogError("LuaBehaviour: the table factory belongs to a closed script VM; '" + strLuaFile + "' stays unbound.");
            return null;
        }
    }

    public override void Awake()
    {
        if (string.IsNullOrEmpty(script) || NewLuaFile(script) is not { } made)
        {
            return;
        }
        table = made;
        try
        {
            Inject();
        }
        catch (ArgumentOutOfRangeException e)
        {
            Debug.LogException(e);
            return;
        }
        Call("Awake");
    }

    public override void OnEnable()
    {
        Call("OnEnable");
        BeginPerFrameUpdate();
        if (Object.IsAlive(uiAnimator))
        {
            uiAnimator!.SetTrigger(OpenTrigger);
        }
    }

    /// <summary>The start step: subclasses run this first, then their own.</summary>
    public override void Start()
    {
        if (table is null)
        {
            return;
        }
        Call("Start");
        if (table is null || table.IsDisposed)
        {
            return;
        }
        update = table.GetDelegate<Action<LuaTable, float>>("Update");
        BeginPerFrameUpdate();
    }

    public override void Update() => Call("Update");

    public override void OnDisable()
    {
        Call("OnDisable");
        foreach (var pending in invokeFuncs.Values)
        {
            StopCoroutine(pending);
        }
        invokeFuncs.Clear();
        if (Object.IsAlive(uiAnimator))
        {
            uiAnimator!.SetTrigger(CloseTrigger);
        }
    }

    public override void OnDestroy()
    {
        Call("OnDestroy");
        update = null;
        if (table is null)
        {
            return;
        }
        if (!table.IsDisposed)
        {
            table["gameObject"] = null;
            table["transform"] = null;
            table["luaBehaviour"] = null;
            table.Dispose();
        }
        controls = Array.Empty<LuaUIControls>();
        table = null;
    }

    public override void OnApplicationQuit() => update = null;

    public override void OnApplicationFocus(bool hasFocus) => Call("OnApplicationFocus", hasFocus);

    public override void OnApplicationPause(bool pauseStatus) => Call("OnApplicationPause", pauseStatus);

    public override void OnTriggerEnter(Collider other) => Call("OnTriggerEnter", other);

    public override void OnTriggerStay(Collider other) => Call("OnTriggerStay", other);

    public override void OnTriggerExit(Collider other) => Call("OnTriggerExit", other);

    public override void OnTriggerEnter2D(Collider2D other) => Call("OnTriggerEnter2D", other);

    public override void OnTriggerStay2D(Collider2D other) => Call("OnTriggerStay2D", other);

    public override void OnTriggerExit2D(Collider2D other) => Call("OnTriggerExit2D", other);

    public override void OnCollisionEnter(Collision collision) => Call("OnCollisionEnter", collision);

    /// <summary>Binds a table the scripts made and injects into it; "Awake" is not called.</summary>
    public void BindLua(LuaTable t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (table is not null && !ReferenceEquals(table, t))
        {
            table.Dispose();
        }
        table = t;
        Inject();
    }

    /// <summary>Calls the table's function of that name with the table, when both exist.</summary>
    public void Call(string funcname)
    {
        if (Table() is not { } t)
        {
            return;
        }
        try
        {
            t.TryCallMethod(funcname);
        }
        catch (LuaException e)
        {
            ScriptCalls.Report(name + "." + funcname, e);
        }
    }

    protected void Call(string funcname, bool b) => CallWith(funcname, b);

    protected void Call(string funcname, Component component) => CallWith(funcname, component);

    protected void Call(string funcname, string param) => CallWith(funcname, param);

    protected void Call(string funcname, Collision collision) => CallWith(funcname, collision);

    protected void CallNum(string funcname, float num) => CallWith(funcname, num);

    /// <summary>An animation event raised for this object.</summary>
    public void OnVoAnimationEvent(int type, string eventName)
    {
        if (Table() is { } t)
        {
            try
            {
                t.TryCallMethod("OnVoAnimationEvent", type, eventName);
            }
            catch (LuaException e)
            {
                ScriptCalls.Report(name + ".OnVoAnimationEvent", e);
            }
        }
    }

    /// <summary>Plays the close animation (when the animator has a "ui_close" clip) and destroys the object after it.</summary>
    public void DestroyByAnimation()
    {
        var clip = Object.IsAlive(uiAnimator)
            ? uiAnimator!.runtimeAnimatorController?.animationClips.FirstOrDefault(c => c is not null && c.name == CloseClip)
            : null;
        if (clip is null)
        {
            Destroy(gameObject);
            return;
        }
        uiAnimator!.SetTrigger(CloseTrigger);
        Destroy(gameObject, clip.length);
    }

    /// <summary>Calls func with args after delay seconds of game time; the key is the function's. 0 on an inactive object.</summary>
    public int LuaInvoke(float delay, LuaFunction func, object[]? args) => LuaInvoke(new WaitForSeconds(delay), func, args);

    public int LuaInvoke(YieldInstruction yi, LuaFunction func, object[]? args)
    {
        ArgumentNullException.ThrowIfNull(func);
        if (!gameObject.activeInHierarchy)
        {
            return 0;
        }
        var key = func.IdentityKey;
        StopDelayed(key);
        invokeFuncs[key] = StartCoroutine(Delayed(yi, func, args ?? Array.Empty<object>()));
        return key;
    }

    public int LuaInvokeRepeating(float delay, float repeatRate, LuaFunction func, object[]? args) =>
        Companion().LuaInvokeRepeating(delay, repeatRate, func, args);

    /// <summary>Stops a pending delayed call, or else the companion's repeating call with that key.</summary>
    public void CancelLuaInvoke(int id)
    {
        if (StopDelayed(id))
        {
            return;
        }
        GetComponent<LuaUpdateBehaviour>()?.CancelLuaInvoke(id);
    }

    // Calls by name go through the generic overloads: a frame's worth of calls allocates nothing.
    private void CallWith<T>(string funcname, T arg)
    {
        if (Table() is not { } t)
        {
            return;
        }
        try
        {
            t.TryCallMethod(funcname, arg);
        }
        catch (LuaException e)
        {
            ScriptCalls.Report(name + "." + funcname, e);
        }
    }

    private LuaTable? Table() => table is { IsDisposed: false } t ? t : null;

    private void Inject()
    {
        var t = table!;
        t["gameObject"] = gameObject;
        t["transform"] = transform;
        t["luaBehaviour"] = this;
        foreach (var control in controls ?? Array.Empty<LuaUIControls>())
        {
            if (control is null || !Object.IsAlive(control.obj))
            {
                continue;
            }
            t[control.obj!.name] = ControlInjection.ValueOf(control.obj, control.type);
        }
    }

    private void BeginPerFrameUpdate()
    {
        if (update is null)
        {
            return;
        }
        if (frameRateTime > EveryFrame)
        {
            updateStartTime = Time.time;
            return;
        }
        if (GetComponent<LuaUpdateBehaviour>() is null)
        {
            var companion = gameObject.AddComponent<LuaUpdateBehaviour>();
            companion.update = update;
            // Its own handle: the companion may outlive this binding's hold on the table.
            companion.table = table is null ? null : table.Env.Duplicate(table);
        }
    }

    private LuaUpdateBehaviour Companion() => GetComponent<LuaUpdateBehaviour>() ?? gameObject.AddComponent<LuaUpdateBehaviour>();

    private bool StopDelayed(int key)
    {
        if (!invokeFuncs.Remove(key, out var pending))
        {
            return false;
        }
        StopCoroutine(pending);
        return true;
    }

    private IEnumerator Delayed(YieldInstruction wait, LuaFunction func, object[] args)
    {
        yield return wait;
        try
        {
            func.Call(args);
        }
        catch (LuaException e)
        {
            ScriptCalls.Report(name + " delayed call", e);
        }
    }
}
