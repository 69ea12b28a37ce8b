namespace Engine.EventSystems;

/// <summary>One object hit by a UI ray cast.</summary>
public struct RaycastResult
{
    private GameObject? _gameObject;

    public GameObject? gameObject
    {
        readonly get => _gameObject;
        set => _gameObject = value;
    }

    /// <summary>The raycaster that found the hit.</summary>
    public BaseRaycaster? module;

    public float distance;

    /// <summary>Order of the hit in its raycaster's list.</summary>
    public float index;

    /// <summary>Draw order of the hit graphic inside its canvas (higher is on top).</summary>
    public int depth;

    public int sortingLayer;

    public int sortingOrder;

    public Vector3 worldPosition;

    public Vector3 worldNormal;

    public Vector2 screenPosition;

    public int displayIndex;

    public readonly bool isValid => module is not null && Object.IsAlive(_gameObject);

    public void Clear()
    {
        _gameObject = null;
        module = null;
        distance = 0f;
        index = 0f;
        depth = 0;
        sortingLayer = 0;
        sortingOrder = 0;
        worldNormal = Vector3.up;
        worldPosition = Vector3.zero;
        screenPosition = Vector2.zero;
        displayIndex = 0;
    }

    public override readonly string ToString() =>
        isValid ? $"Name: {_gameObject!.name}, module: {module!.GetType().Name}, distance: {distance}, depth: {depth}" : "";
}
