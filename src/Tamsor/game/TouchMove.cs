using Engine.EventSystems;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scripting;
using Engine.UI;

/// <summary>
/// Tap-to-move for a character with a navigation agent: a press reports the UI element under the
/// pointer to the script; a short tap also casts the scene for a walkable point, makes it the
/// agent's destination (the agent stays stopped; the scripts decide whether it walks) and tells the script.
/// </summary>
public class TouchMove : GameBehaviour
{
    private const float GroundCastDistance = 2000f;

    public LayerMask layerMask;
    public float touchLimit = 0.5f;
    public TouchInfo touchInfo = new();

    [LuaHide] public List<RaycastResult> list = new();
    [LuaHide] public Vo.LuaBehaviour? lua;
    [LuaHide] public NavMeshAgent? myNavMeshAgent;
    [LuaHide] public GameObject? go;
    [LuaHide] public float touchDownTime;
    [LuaHide] public LuaFunction? OnLuaTouchScreenDown;
    [LuaHide] public LuaFunction? OnLuaTouchScreenUp;
    [LuaHide] public RectTransform? canvas;
    [LuaHide] public Camera? uiCamera;
    [LuaHide] public Camera? mainCamera;
    [LuaHide] public RaycastHit[] hits = new RaycastHit[3];

    private bool _noAgentReported;

    public override void Start()
    {
        lua = GetComponent<Vo.LuaBehaviour>();
        myNavMeshAgent = GetComponent<NavMeshAgent>();
        canvas = GameObject.Find("Canvas")?.GetComponent<RectTransform>();
        mainCamera = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        uiCamera = GameObject.Find("Canvas/UICamera")?.GetComponent<Camera>();
    }

    public override void Update()
    {
        if (Time.timeScale == 0f)
        {
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            touchDownTime = Time.time;
            CastUI(Input.mousePosition);
            CallScript(ref OnLuaTouchScreenDown, "OnTouchScreenDown");
        }
        else if (Input.GetMouseButtonUp(0) && Time.time - touchDownTime <= touchLimit)
        {
            CastUI(Input.mousePosition);
            CastGround(Input.mousePosition);
            CallScript(ref OnLuaTouchScreenUp, "OnTouchScreenUp");
        }
    }

    private void CastUI(Vector3 pointer)
    {
        var p = new Vector2(pointer.x, pointer.y);
        if (canvas is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, p, uiCamera, out var local))
        {
            touchInfo.screenPoint = local;
        }
        list.Clear();
        GameObject? result = null;
        if (EventSystem.current is { } events)
        {
            events.RaycastAll(new PointerEventData(events) { position = p }, list);
            foreach (var hit in list)
            {
                if (Object.IsAlive(hit.gameObject))
                {
                    result = ExecuteEvents.GetEventHandler<IEventSystemHandler>(hit.gameObject) ?? hit.gameObject;
                    break;
                }
            }
        }
        go = result;
        touchInfo.castUIName = result is not null ? result.name : "";
    }

    private void CastGround(Vector3 pointer)
    {
        if (mainCamera is null || !mainCamera.gameObject.activeInHierarchy)
        {
            return;
        }
        touchInfo.canNav = false;
        if (myNavMeshAgent is null)
        {
            if (!_noAgentReported)
            {
                _noAgentReported = true;
                Debug.LogWarning("TouchMove on '" + gameObject.name + "' has no navigation agent; taps do not move it.");
            }
            return;
        }
        var count = Physics.RaycastNonAlloc(mainCamera.ScreenPointToRay(pointer), hits, GroundCastDistance, layerMask);
        // In the order the query returns them; only the hits of this cast are looked at.
        for (var i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (!Object.IsAlive(hit.collider) || hit.collider!.CompareTag("Wall") || !myNavMeshAgent.gameObject.activeInHierarchy)
            {
                continue;
            }
            touchInfo.physicsHit = hit;
            touchInfo.clickUICount = list.Count;
            touchInfo.canNav = myNavMeshAgent.SetDestination(hit.point);
            myNavMeshAgent.isStopped = true;
            return;
        }
    }

    /// <summary>Calls a function of the script's table with the table; looked up until found, then kept.</summary>
    private void CallScript(ref LuaFunction? cached, string name)
    {
        var table = lua?.table;
        if (table is null)
        {
            return;
        }
        cached ??= table.Get<LuaFunction>(name);
        cached?.Invoke(table);
    }
}
