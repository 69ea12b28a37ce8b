using System.Globalization;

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
        [BoundObjectType.Button] = ["Engine.UI.Button"],
        [BoundObjectType.Text] = ["Engine.UI.Text"],
        [BoundObjectType.GridLayoutGroup] = ["Engine.UI.GridLayoutGroup"],
        [BoundObjectType.ScrollRect] = ["Engine.UI.ScrollRect"],
        [BoundObjectType.Slider] = ["Engine.UI.Slider"],
        [BoundObjectType.InputField] = ["Engine.UI.InputField"],
        [BoundObjectType.Image] = ["Engine.UI.Image"],
        [BoundObjectType.Toggle] = ["Engine.UI.Toggle"],
        [BoundObjectType.DoubleClickButton] = ["DoubleClickButton", "Vo.DoubleClickButton"],
        [BoundObjectType.LongPressButton] = ["LongPressButton", "Vo.LongPressButton"],
        [BoundObjectType.Dropdown] = ["Engine.UI.Dropdown"],
        [BoundObjectType.RawImage] = ["Engine.UI.RawImage"],
        [BoundObjectType.BossLayoutScrollRect] = ["Vo.LayoutScrollRect"],
        [BoundObjectType.TextMesh] = ["Engine.Rendering.TextMesh", "Engine.TextMesh"],
        [BoundObjectType.ChatScrollView] = ["Vo.ChatScrollView"],
        [BoundObjectType.GridInfinityScrollView] = ["Vo.GridInfinityScrollView"],
        [BoundObjectType.RichText] = ["Engine.UI.RichText", "RichText"],
        [BoundObjectType.ParticleSystem] = ["Engine.ParticleSystem", "Engine.Animation.ParticleSystem"],
        [BoundObjectType.RichTextInputField] = ["Engine.UI.RichTextInputField", "RichTextInputField"],
    };

    private static readonly Dictionary<BoundObjectType, Type> Known = new()
    {
        [BoundObjectType.LuaBehaviour] = typeof(LuaBehaviour),
        [BoundObjectType.Collider] = typeof(Collider),
        [BoundObjectType.Animator] = typeof(Animator),
        [BoundObjectType.Collider2D] = typeof(Collider2D),
    };

    private static readonly Dictionary<BoundObjectType, Type?> Resolved = new();
    private static readonly HashSet<BoundObjectType> Warned = new();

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
