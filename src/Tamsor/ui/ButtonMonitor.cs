using Engine.EventSystems;

/// <summary>
/// A debug monitor: logs the UI object the pointer enters (before that object's own handling) and,
/// in every frame with a touch down, the UI object under the first touch.
/// </summary>
public class ButtonMonitor : EventSystemHandle<GameObject>
{
    private const string EnterLog = "ButtonMonitor Point Enter: ";
    private const string TouchLog = "ButtonMonitor touch over ui ";

    public List<RaycastResult> list = new();

    public override void Start()
    {
        OnSingletonInit();
        AddButtonListener(go => Debug.Log("<color=red>" + go.name + "</color>"));
    }

    public void OnSingletonInit() =>
        RegisterExecuteEvent<IPointerEnterHandler>("s_PointerEnterHandler", typeof(IPointerEnterHandler).FullName!, typeof(BaseEventData).FullName!);

    public override void Update()
    {
        if (Input.touchCount == 0 || EventSystem.current is not { } system)
        {
            return;
        }
        var pointer = new PointerEventData(system) { position = Input.GetTouch(0).position };
        list.Clear();
        system.RaycastAll(pointer, list);
        foreach (var hit in list)
        {
            if (hit.gameObject is { } go)
            {
                Debug.Log(TouchLog + go.name);
                return;
            }
        }
    }

    protected override void onItemExecte<U>(U x, BaseEventData y)
    {
        if (y is PointerEventData pointer)
        {
            Debug.Log(EnterLog + (Object.IsAlive(pointer.pointerEnter) ? pointer.pointerEnter!.name : ""));
        }
    }
}
