namespace Engine.Hosting;

/// <summary>Which engine callbacks a behaviour type overrides.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1 << 0,
    FixedUpdate = 1 << 1,
    LateUpdate = 1 << 2,
    OnGUI = 1 << 3,
    OnApplicationFocus = 1 << 4,
    OnApplicationPause = 1 << 5,
    OnApplicationQuit = 1 << 6,
}
