using System.Globalization;
using Engine.UI;
using Engine.UI.Lists;

namespace Vo;

/// <summary>
/// One chat bubble: the sender's icon on one side (right for the local user), the bubble panel in
/// the sender's colour with the text, the picture and the time of day, and a pop-up that widens
/// the bubble from its icon side.
/// </summary>
public class ChatMessageViewsHolder : ItemHolder
{
    public const float POPUP_ANIMATION_TIME = 0.2f;

    private static readonly Vector2 MinePivot = new(1.4f, 0.5f);
    private static readonly Vector2 OthersPivot = new(-0.4f, 0.5f);

    public Text timeText = null!;
    public Text text = null!;
    public Image leftIcon = null!;
    public Image rightIcon = null!;
    public Image image = null!;
    public Image messageContentPanelImage = null!;
    private ContentSizeFitter? _contentSizeFitter;
    private bool _IsAnimating;
    private LayoutGroup? _RootLayoutGroup;
    private LayoutGroup? _MessageContentLayoutGroup;
    private int paddingAtIconSide;
    private int paddingAtOtherSide;

    /// <summary>The frame time at which the pop-up began.</summary>
    public float PopupAnimationStartTime { get; private set; }

    public bool IsPopupAnimationActive => _IsAnimating;

    public override void CollectViews()
    {
        base.CollectViews();
        _RootLayoutGroup = root.GetComponent<LayoutGroup>();
        if (_RootLayoutGroup is not null)
        {
            paddingAtIconSide = _RootLayoutGroup.padding.right;
            paddingAtOtherSide = _RootLayoutGroup.padding.left;
        }
        _contentSizeFitter = root.GetComponent<ContentSizeFitter>();
        if (_contentSizeFitter is not null)
        {
            _contentSizeFitter.enabled = false;
        }
        var panel = Child(root, "MessageContentPanel");
        _MessageContentLayoutGroup = panel.GetComponent<LayoutGroup>();
        messageContentPanelImage = Part<Image>(panel, "MessageContentPanel");
        image = Part<Image>(Child(panel, "Image"), "MessageContentPanel/Image");
        timeText = Part<Text>(Child(panel, "TimeText"), "MessageContentPanel/TimeText");
        text = Part<Text>(Child(panel, "Text"), "MessageContentPanel/Text");
        leftIcon = Part<Image>(Child(root, "LeftIconImage"), "LeftIconImage");
        rightIcon = Part<Image>(Child(root, "RightIconImage"), "RightIconImage");
    }

    public override void MarkForRebuild()
    {
        base.MarkForRebuild();
        if (_contentSizeFitter is not null)
        {
            _contentSizeFitter.enabled = true;
        }
    }

    public override void UnmarkForRebuild()
    {
        if (_contentSizeFitter is not null)
        {
            _contentSizeFitter.enabled = false;
        }
        base.UnmarkForRebuild();
    }

    /// <summary>Shows <paramref name="model"/>: time, text, picture, icon, colour and the side it belongs on.</summary>
    public void UpdateFromModel(ChatMessageModel model, ChatParams parameters)
    {
        ShowTime(model.TimestampAsDateTime);
        var c = model.IsMine ? parameters.myPanelColor : parameters.otherPanelColor;
        if (string.IsNullOrEmpty(model.Text))
        {
            text.gameObject.SetActive(false);
            c.a = 0f;
        }
        else
        {
            text.text = model.Text;
            text.gameObject.SetActive(true);
        }
        leftIcon.gameObject.SetActive(!model.IsMine);
        rightIcon.gameObject.SetActive(model.IsMine);
        if (model.Image is null)
        {
            image.gameObject.SetActive(false);
        }
        else
        {
            image.gameObject.SetActive(true);
            image.sprite = model.Image;
        }
        (model.IsMine ? rightIcon : leftIcon).sprite = model.Icon;
        messageContentPanelImage.rectTransform.pivot = model.IsMine ? MinePivot : OthersPivot;
        messageContentPanelImage.color = c;
        var alignment = model.IsMine ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        text.alignment = alignment;
        if (_RootLayoutGroup is not null)
        {
            _RootLayoutGroup.childAlignment = alignment;
            var p = _RootLayoutGroup.padding;
            var left = model.IsMine ? paddingAtOtherSide : paddingAtIconSide;
            var right = model.IsMine ? paddingAtIconSide : paddingAtOtherSide;
            // A new padding through the setter, so the group hears of the change (none when the sides stay).
            if (p.left != left || p.right != right)
            {
                _RootLayoutGroup.padding = new RectOffset(left, right, p.top, p.bottom);
            }
        }
        if (_MessageContentLayoutGroup is not null)
        {
            _MessageContentLayoutGroup.childAlignment = alignment;
        }
    }

    // "HH:mm": the colon stands for the culture's time separator. A row shown again with the time it shows keeps its text.
    private void ShowTime(DateTime time)
    {
        Span<char> shown = stackalloc char[32];
        if (time.TryFormat(shown, out var length, "HH:mm", CultureInfo.CurrentCulture) && timeText.text.AsSpan().SequenceEqual(shown[..length]))
        {
            return;
        }
        timeText.text = time.ToString("HH:mm", CultureInfo.CurrentCulture);
    }

    /// <summary>Starts the pop-up: the bubble is folded to no width at <paramref name="engineTime"/>.</summary>
    public void ActivatePopulAnimation(float engineTime)
    {
        var panel = messageContentPanelImage.rectTransform;
        var s = panel.localScale;
        panel.localScale = new Vector3(0f, s.y, s.z);
        PopupAnimationStartTime = engineTime;
        _IsAnimating = true;
    }

    public void DeactivatePopupAnimation()
    {
        messageContentPanelImage.rectTransform.localScale = Vector3.one;
        _IsAnimating = false;
    }

    /// <summary>One frame of the pop-up: the bubble unfolds over <see cref="POPUP_ANIMATION_TIME"/>.</summary>
    internal void UpdatePopupAnimation(float engineTime)
    {
        var t = engineTime - PopupAnimationStartTime;
        var x = t > POPUP_ANIMATION_TIME ? 1f : MathF.Sin(t / POPUP_ANIMATION_TIME * MathF.PI / 2f);
        var panel = messageContentPanelImage.rectTransform;
        var s = panel.localScale;
        panel.localScale = new Vector3(x, s.y, s.z);
        if (x == 1f)
        {
            DeactivatePopupAnimation();
        }
    }

    private static Transform Child(Transform parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException("The chat item template has no '" + path + "' under '" + parent.name + "'.");

    private static T Part<T>(Transform t, string path) where T : Component =>
        t.GetComponent<T>() ?? throw new InvalidOperationException("The chat item template's '" + path + "' has no " + typeof(T).Name + ".");
}
