using System.Reflection;
using Engine.Content;

namespace Engine.Scripting;

/// <summary>
/// The allow-list of what scripts reach through <c>CS</c>: for each exposed assembly, the namespaces
/// whose public types scripts may use, single types from other namespaces, and tools inside an
/// allowed namespace that stay out of reach. Platform tools (content server and builder, test
/// helpers, hosting, settings writers, clocks, scripting internals) live outside the allowed
/// namespaces or on the tool list, so no script can create or call them. A new platform piece
/// whose types scripts use adds its namespace here.
/// </summary>
[LuaHide]
public static class ScriptReach
{
    /// <summary>The engine's namespaces that the game's scripts use.</summary>
    public static readonly IReadOnlyList<string> EngineNamespaces =
    [
        "Engine", "Engine.Animation", "Engine.Audio", "Engine.BehaviourTrees", "Engine.Cameras", "Engine.Events",
        "Engine.EventSystems", "Engine.Fonts", "Engine.Navigation", "Engine.Physics", "Engine.Rendering",
        "Engine.SceneManagement", "Engine.Sequencing", "Engine.Skeletons", "Engine.Tweening", "Engine.UI", "Engine.UI.Lists",
        "Engine.Video", "Engine.Web",
    ];

    /// <summary>Content handles scripts receive from the loaders; the rest of the content system is the host's.</summary>
    public static readonly IReadOnlyList<Type> EngineTypes =
    [
        typeof(AsyncOperationHandle), typeof(AsyncOperationHandle<>), typeof(IResourceLocation), typeof(SceneInstance),
        typeof(ContentException),
    ];

    /// <summary>Host tools inside the allowed engine namespaces.</summary>
    public static readonly IReadOnlyList<Type> EngineTools =
    [
        typeof(Clock), typeof(SystemClock), typeof(ManualClock), typeof(MainThread), typeof(ScriptReach),
    ];

    /// <summary>A test of types: in one of <paramref name="namespaces"/> ("" is the global one) or among <paramref name="types"/>, and not among <paramref name="tools"/>.</summary>
    public static Func<Type, bool> Admit(IEnumerable<string> namespaces, IEnumerable<Type>? types = null, IEnumerable<Type>? tools = null)
    {
        var allowed = new HashSet<string>(namespaces, StringComparer.Ordinal);
        var single = new HashSet<Type>(types ?? []);
        var denied = new HashSet<Type>(tools ?? []);
        return type =>
        {
            var outer = type;
            while (outer.DeclaringType is { } declaring)
            {
                outer = declaring;
            }
            return !denied.Contains(outer) && (single.Contains(outer) || allowed.Contains(outer.Namespace ?? ""));
        };
    }

    internal static Func<Type, bool> Engine { get; } = Admit(EngineNamespaces, EngineTypes, EngineTools);

    internal static Assembly EngineAssembly => typeof(ScriptReach).Assembly;
}
