using System.Globalization;
using Engine.Animation;
using Engine.Physics;

namespace Vo;

/// <summary>
/// What each <see cref="BoundObjectType"/> injects. Component types that other parts of the
/// system add later are found by name, so a binding starts injecting them as soon as they exist;
/// until then such a control is injected as nil, with one warning per control type.
/// </summary>
internal static class ControlInjection
{
    public const int MaxType = (int)BoundObjectType.RichTextInputField;

    private static readonly Dictionary<BoundObjectType, string[]> Pending = new()
    {
    };

    private static readonly Dictionary<BoundObjectType, Type> Known = new()
    {
        [BoundObjectType.Button] = typeof(Engine.UI.Button),
        [BoundObjectType.GridLayoutGroup] = typeof(Engine.UI.GridLayoutGroup),
        [BoundObjectType.ScrollRect] = typeof(Engine.UI.ScrollRect),
        [BoundObjectType.Slider] = typeof(Engine.UI.Slider),
        [BoundObjectType.InputField] = typeof(Engine.UI.InputField),
        [BoundObjectType.Image] = typeof(Engine.UI.Image),
        [BoundObjectType.Toggle] = typeof(Engine.UI.Toggle),
        [BoundObjectType.LuaBehaviour] = typeof(LuaBehaviour),
        [BoundObjectType.Dropdown] = typeof(Engine.UI.Dropdown),
        [BoundObjectType.RawImage] = typeof(Engine.UI.RawImage),
        [BoundObjectType.BossLayoutScrollRect] = typeof(LayoutScrollRect),
        [BoundObjectType.TextMesh] = typeof(Engine.Rendering.TextMesh),
        [BoundObjectType.ChatScrollView] = typeof(ChatScrollView),
        [BoundObjectType.GridInfinityScrollView] = typeof(GridInfinityScrollView),
        [BoundObjectType.RichText] = typeof(Engine.UI.RichTextLabel),
        [BoundObjectType.RichTextInputField] = typeof(Engine.UI.RichTextInputField),
        [BoundObjectType.Collider] = typeof(Collider),
        [BoundObjectType.Animator] = typeof(Animator),
        [BoundObjectType.DoubleClickButton] = typeof(DoubleClickButton),
        [BoundObjectType.LongPressButton] = typeof(LongPressButton),
        [BoundObjectType.ParticleSystem] = typeof(Engine.Particles.ParticleSystem),
        [BoundObjectType.Collider2D] = typeof(Collider2D),
    };

    private static readonly Dictionary<BoundObjectType, Type?> Resolved = new();
    private static readonly HashSet<BoundObjectType> Warned = new();

    static ControlInjection()
    {
        Engine.Hosting.World.Resetting += Warned.Clear;
    }

    /// <summary>The value a control of this type injects (null: the key is set to nil).</summary>
    public static object? ValueOf(GameObject obj, BoundObjectType type)
    {
        if ((int)type < 0 || (int)type > MaxType)
        {
            throw new ArgumentOutOfRangeException(nameof(type), (int)type,
                "'" + obj.name + "' has control type " + ((int)type).ToString(CultureInfo.InvariantCulture) + "; the types go from 0 to 25.");
        }
        switch (type)
        {
            case BoundObjectType.GameObject:
                return obj;
            case BoundObjectType.Transform:
                return obj.transform;
            case BoundObjectType.Text:
                // The plain label: a rich-text label is a text too, and has a type of its own.
                return obj.GetComponents<Engine.UI.Text>().FirstOrDefault(t => t is not Engine.UI.RichTextLabel);
            case BoundObjectType.Collision:
                // A collision record is no component; nothing carries one.
                return null;
        }
        var component = ComponentType(type);
        if (component is null)
        {
            if (Warned.Add(type))
            {
                Debug.LogWarning("LuaBehaviour: this build has no component for control type " + type + " ("
                    + ((int)type).ToString(CultureInfo.InvariantCulture) + "); such controls ('" + obj.name + "' first) are injected as nil.");
            }
            return null;
        }
        return obj.GetComponent(component);
    }

    private static Type? ComponentType(BoundObjectType type)
    {
        if (Known.TryGetValue(type, out var known))
        {
            return known;
        }
        if (!Resolved.TryGetValue(type, out var found))
        {
            found = Pending[type]
                .SelectMany(name => new[] { typeof(GameObject).Assembly, typeof(LuaBehaviour).Assembly }.Select(a => a.GetType(name)))
                .FirstOrDefault(t => t is not null && typeof(Component).IsAssignableFrom(t));
            Resolved[type] = found;
        }
        return found;
    }
}
