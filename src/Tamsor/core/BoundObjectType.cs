namespace Vo;

/// <summary>What a binding puts into its script table under a control object's name (stored as the number).</summary>
public enum BoundObjectType
{
    GameObject = 0,
    Button = 1,
    Text = 2,
    GridLayoutGroup = 3,
    ScrollRect = 4,
    Slider = 5,
    InputField = 6,
    Image = 7,
    Toggle = 8,
    LuaBehaviour = 9,
    DoubleClickButton = 10,
    LongPressButton = 11,
    Dropdown = 12,
    RawImage = 13,
    BossLayoutScrollRect = 14,
    TextMesh = 15,
    ChatScrollView = 16,
    GridInfinityScrollView = 17,
    RichText = 18,
    ParticleSystem = 19,
    Collider = 20,
    Animator = 21,
    Transform = 22,
    Collider2D = 23,
    Collision = 24,
    RichTextInputField = 25,
}
