using Engine.Rendering;

namespace Vo;

/// <summary>
/// One chat message: its time, text, picture, sender icon and whether the local user sent it.
/// Changing the text or a picture flags the bubble for measuring at its next bind.
/// </summary>
public class ChatMessageModel
{
    public static readonly DateTime EPOCH_START_TIME = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private string? _text;
    private Sprite? _image;
    private Sprite? _icon;

    /// <summary>Seconds since <see cref="EPOCH_START_TIME"/>.</summary>
    public int timestampSec;

    public bool IsMine { get; set; }

    public bool HasPendingVisualSizeChange { get; set; }

    public string? Text
    {
        get => _text;
        set
        {
            if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }
            _text = value;
            HasPendingVisualSizeChange = true;
        }
    }

    public Sprite? Image
    {
        get => _image;
        set
        {
            if (ReferenceEquals(_image, value))
            {
                return;
            }
            _image = value;
            HasPendingVisualSizeChange = true;
        }
    }

    public Sprite? Icon
    {
        get => _icon;
        set
        {
            if (ReferenceEquals(_icon, value))
            {
                return;
            }
            _icon = value;
            HasPendingVisualSizeChange = true;
        }
    }

    /// <summary>The message time on the device's local clock.</summary>
    public DateTime TimestampAsDateTime => Clock.Current.ToLocal(EPOCH_START_TIME.AddSeconds(timestampSec));
}
