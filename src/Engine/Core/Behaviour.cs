using Engine.Hosting;
using Engine.Physics;

namespace Engine;

/// <summary>A component that can be switched on and off and receives the engine's callbacks.</summary>
public class Behaviour : Component
{
    private bool _enabled = true;

    internal long CreationOrder { get; } = World.NextCreationOrder();

    internal BehaviourCallbacks Callbacks { get; private set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True while the behaviour waits in the world's list for its Start (a flag, so the list is never searched).</summary>
    internal bool StartQueued { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool EnabledCalled
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                EnabledVersion++;
            }
        }
    }

    /// <summary>Moves on whenever any behaviour's enabled flag or OnEnable/OnDisable state changes, for lists kept of enabled behaviours.</summary>
    internal static int EnabledVersion { get; private set; }

    internal void InitCallbacks() => Callbacks = BehaviourCallbackTable.For(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            EnabledVersion++;
            UI.CanvasChanges.BumpGeometry();
            World.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && EnabledCalled && gameObject.activeInHierarchy;

    /// <summary><see cref="isActiveAndEnabled"/> for a caller that already knows the object is active in its hierarchy.</summary>
    internal bool EnabledOnActiveObject => _enabled && EnabledCalled;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnGUI()
    {
    }

    public virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    public virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    public virtual void OnApplicationQuit()
    {
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerStay(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    public virtual void OnCollisionStay(Collision collision)
    {
    }

    public virtual void OnCollisionExit(Collision collision)
    {
    }

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    public virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    public virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    public virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    public virtual void OnCollisionStay2D(Collision2D collision)
    {
    }

    public virtual void OnCollisionExit2D(Collision2D collision)
    {
    }
}
