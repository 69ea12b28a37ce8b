namespace Engine.EventSystems;

/// <summary>
/// Runs the UI's input each frame (through its input module), keeps the selected object and
/// merges the raycasters' hits. <see cref="current"/> is the first enabled one.
/// </summary>
public class EventSystem : UIBehaviour
{
    private static readonly List<EventSystem> Systems = new();
    private readonly List<BaseInputModule> _modules = new();
    private static readonly Stack<List<BaseRaycaster>> SpareRaycasterLists = new();
    private GameObject? _selected;
    private bool _selecting;

    public static EventSystem? current
    {
        get => Systems.Count > 0 ? Systems[0] : null;
        set
        {
            if (value is null)
            {
                return;
            }
            // Moves the system to the front: with A, B in the list, setting B gives B, A. Null is
            // ignored.
            Systems.Remove(value);
            Systems.Insert(0, value);
        }
    }

    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>Pixels a pointer must move after a press before it counts as a drag.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public GameObject? firstSelectedGameObject { get; set; }

    /// <summary>
    /// A destroyed selection reads as null, so callers need no liveness check of their own.
    /// </summary>
    public GameObject? currentSelectedGameObject => Object.IsAlive(_selected) ? _selected : null;

    public BaseInputModule? currentInputModule { get; private set; }

    public bool alreadySelecting => _selecting;

    public bool isFocused => Application.isFocused;

    public override void OnEnable()
    {
        if (!Systems.Contains(this))
        {
            Systems.Add(this);
        }
    }

    public override void OnDisable()
    {
        if (currentInputModule is not null)
        {
            // Deactivated before this system leaves the list, so the module can clean up while the
            // system is still registered. The next system in the list then becomes current.
            currentInputModule.DeactivateModule();
            currentInputModule = null;
        }
        Systems.Remove(this);
    }

    public override void Start()
    {
        // The first selection applies only if nothing was selected before Start.
        if (Object.IsAlive(firstSelectedGameObject) && currentSelectedGameObject is null)
        {
            SetSelectedGameObject(firstSelectedGameObject);
        }
    }

    internal static void ResetAll()
    {
        Systems.Clear();
        BaseRaycaster.ResetAll();
    }

    public void UpdateModules()
    {
        _modules.Clear();
        // A loop over the components: with no module this runs every frame, and must not allocate.
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BaseInputModule m && !m.IsDestroyed && m.IsActive())
            {
                _modules.Add(m);
            }
        }
    }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, new BaseEventData(this));

    /// <summary>Deselects the current object and selects <paramref name="selected"/>, sending them their events.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer)
    {
        // A handler that selects another object from within its select or deselect event ends up
        // here: the call is logged and dropped.
        if (_selecting)
        {
            Debug.LogError("Attempting to select " + selected?.name + " while already selecting an object.");
            return;
        }
        if (ReferenceEquals(selected, currentSelectedGameObject))
        {
            return;
        }
        _selecting = true;
        try
        {
            var data = pointer ?? new BaseEventData(this);
            // Runs before the field changes, so deselect handlers still see the old object as
            // selected, while select handlers see the new one.
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            // Cleared even if a handler throws; otherwise every later selection would be refused.
            _selecting = false;
        }
    }

    /// <summary>Every UI object under the pointer, the one drawn on top first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        // A copy, kept between casts: raycasters may come and go while casting.
        var modules = SpareRaycasterLists.Count > 0 ? SpareRaycasterLists.Pop() : new List<BaseRaycaster>();
        modules.AddRange(BaseRaycaster.All);
        foreach (var module in modules)
        {
            if (Object.IsAlive(module) && module.IsActive())
            {
                module.Raycast(eventData, raycastResults);
            }
        }
        modules.Clear();
        SpareRaycasterLists.Push(modules);
        raycastResults.Sort(RaycastComparer.Comparison);
    }

    /// <summary>Is the mouse over a UI object?</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    public bool IsPointerOverGameObject(int pointerId) => currentInputModule is not null && currentInputModule.IsPointerOverGameObject(pointerId);

    public override void Update()
    {
        if (!ReferenceEquals(current, this))
        {
            return;
        }
        if (_modules.Count == 0 || !_modules.TrueForAll(static m => Object.IsAlive(m)))
        {
            UpdateModules();
        }
        foreach (var m in _modules)
        {
            if (Object.IsAlive(m))
            {
                m.UpdateModule();
            }
        }
        foreach (var m in _modules)
        {
            if (Object.IsAlive(m) && m.IsModuleSupported() && m.ShouldActivateModule())
            {
                if (!ReferenceEquals(currentInputModule, m))
                {
                    ChangeModule(m);
                }
                break;
            }
        }
        if (currentInputModule is null)
        {
            foreach (var m in _modules)
            {
                if (Object.IsAlive(m) && m.IsModuleSupported())
                {
                    ChangeModule(m);
                    break;
                }
            }
        }
        // The module also runs in the frame it became active, so input of the very first frame counts.
        currentInputModule?.Process();
    }

    private void ChangeModule(BaseInputModule module)
    {
        // The old module is shut down before the new one starts, and the new one is already
        // current when its ActivateModule runs.
        currentInputModule?.DeactivateModule();
        currentInputModule = module;
        module.ActivateModule();
    }

    public override string ToString() => $"<b>Selected:</b>{currentSelectedGameObject?.name}\n{currentInputModule}";
}
