/*
 * Scrolls through a number range with two labels that take turns. ClickDown, ClickUp and
 * LuaCallPlay set only flags and offsets; Update does the moving, with a held number ahead of a
 * drag and a drag ahead of a glide. While the drum moves, Wrap sends a label that leaves one end
 * to the other and renumbers it from its neighbour. When the glide runs out, Snap chooses the
 * label to rest in the middle and Settle stores its number in CurNumber. The label texts are the
 * working state, and Wrap counts on the labels being one height apart.
 */
using System.Globalization;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// A drum of two number labels, one label height apart, that the pointer drags up and down. The
/// numbers wrap between <see cref="MinNumber"/> and <see cref="MaxNumber"/> and grow downwards; after
/// release the drum glides on and snaps to the nearest number. Every glide ends: a step never goes
/// past what is left of the glide.
/// </summary>
public class TimeSlider : GameBehaviour
{
    private const string NumberFormat = "00";

    public RichTextLabel? Up;
    public RichTextLabel? Down;
    public float SlideSpeed = 10f;
    public float SlowMotionTime = 0.5f;
    public int MaxNumber = 24;
    public int MinNumber;
    public int CurNumber;
    public bool m_IsDrag;
    public bool m_IsMove;
    public bool m_IsReset;
    /// <summary>
    /// During a drag this is the pointer's height in the previous frame, not where the press began.
    /// </summary>
    public float m_MouseClickDownY;
    public float m_StartPos;
    public float m_UpLimit;
    public float m_DownLimit;
    public float m_Height;
    public float m_ContentUpLimit;
    public float m_ContentDownLimit;
    /// <summary>
    /// In a drag, the pointer's movement in the last frame; after the release, the distance the
    /// glide has left.
    /// </summary>
    public float m_TouchOffset;
    public float m_MoveLimit;
    public float m_LimitOffset;
    public int m_Reset;

    public override void Awake()
    {
        if (Up is null || Down is null)
        {
            Debug.LogError(name + ": TimeSlider needs its Up and Down labels.");
            return;
        }
        // With a height of 40 and a start of 0, the labels wrap beyond 40 and -40, the halfway
        // marks for snapping are 20 and -20, and one frame of dragging moves at most 60.
        m_Height = Up.rectTransform.rect.height;
        m_StartPos = Up.transform.localPosition.y;
        m_UpLimit = m_StartPos + m_Height;
        m_DownLimit = m_StartPos - m_Height;
        m_ContentUpLimit = m_StartPos + m_Height / 2f;
        m_ContentDownLimit = m_StartPos - m_Height / 2f;
        m_MoveLimit = m_Height * 1.5f;
    }

    /// <summary>The pointer went down on the drum: a held number ends and a drag begins.</summary>
    public void ClickDown()
    {
        m_IsReset = false;
        m_IsDrag = true;
        m_TouchOffset = 0f;
        m_MouseClickDownY = Input.mousePosition.y;
    }

    /// <summary>The pointer was released: the drag ends and the glide begins.</summary>
    public void ClickUp()
    {
        m_IsDrag = false;
        m_IsMove = true;
    }

    /// <summary>Holds the drum at <paramref name="H"/> until the next <see cref="ClickDown"/>.</summary>
    public void LuaCallPlay(int H)
    {
        // Only stored here: the next Update places the labels and sets CurNumber.
        m_Reset = H;
        m_TouchOffset = 0f;
        m_IsMove = false;
        m_IsReset = true;
    }

    public override void Update()
    {
        if (Up is null || Down is null)
        {
            return;
        }
        if (m_IsReset)
        {
            SetY(Up, m_StartPos);
            SetY(Down, m_StartPos - m_Height);
            Show(Up, m_Reset);
            // Down shows the number after the held one, so holding 24 with the default range puts
            // 0 below it.
            Show(Down, m_Reset >= MaxNumber ? MinNumber : m_Reset + 1);
            CurNumber = m_Reset;
            return;
        }
        if (m_IsDrag)
        {
            var y = Input.mousePosition.y;
            m_TouchOffset = y - m_MouseClickDownY;
            // Wrap shifts a label by two heights, once. A label starting within one height of the
            // middle ends at most 2.5 heights away, which one shift brings back inside the limits;
            // a longer move could leave it outside.
            var move = Math.Clamp(m_TouchOffset, -m_MoveLimit, m_MoveLimit);
            MoveBoth(move);
            m_MouseClickDownY = y;
            Wrap();
            return;
        }
        if (m_IsMove)
        {
            // SlideSpeed is a distance per frame. With a height of 40 and a speed of 10, an offset
            // of 95 takes six steps down to 35, and the next frame drops that rest and snaps. A
            // release slower than one height per frame snaps at once.
            if (Math.Abs(m_TouchOffset) >= m_Height)
            {
                if (m_TouchOffset > 0f)
                {
                    var step = Math.Min(SlideSpeed, m_TouchOffset);
                    MoveBoth(step);
                    m_TouchOffset -= step;
                }
                if (m_TouchOffset < 0f)
                {
                    var step = Math.Min(SlideSpeed, -m_TouchOffset);
                    MoveBoth(-step);
                    m_TouchOffset += step;
                }
            }
            else
            {
                m_TouchOffset = 0f;
                m_IsMove = false;
                Snap();
            }
        }
        // Skipped after Snap, whose tweens now own the positions.
        if (m_IsDrag || m_IsMove)
        {
            Wrap();
        }
    }

    private void Wrap()
    {
        var up = Up!;
        var down = Down!;
        // The overshoot is kept so that the spacing holds: with limits of 40 and -40, Up at 60
        // goes to -20, below Down at 20, and takes Down's number plus one. The comparisons are
        // strict, so a label resting exactly on a limit stays there.
        if (Y(up) > m_UpLimit)
        {
            m_LimitOffset = Y(up) - m_UpLimit;
            SetY(up, m_DownLimit + m_LimitOffset);
            Show(up, Number(down) + 1);
        }
        if (Y(up) < m_DownLimit)
        {
            m_LimitOffset = m_DownLimit - Y(up);
            SetY(up, m_UpLimit - m_LimitOffset);
            Show(up, Number(down) - 1);
        }
        if (Y(down) > m_UpLimit)
        {
            m_LimitOffset = Y(down) - m_UpLimit;
            SetY(down, m_DownLimit + m_LimitOffset);
            Show(down, Number(up) + 1);
        }
        if (Y(down) < m_DownLimit)
        {
            m_LimitOffset = m_DownLimit - Y(down);
            SetY(down, m_UpLimit - m_LimitOffset);
            Show(down, Number(up) - 1);
        }
        // Runs after the renumbering, which can step one past the range: with 0 to 24, 25 becomes
        // 0 and -1 becomes 24.
        if (Number(up) > MaxNumber)
        {
            Show(up, MinNumber);
        }
        if (Number(down) > MaxNumber)
        {
            Show(down, MinNumber);
        }
        if (Number(up) < MinNumber)
        {
            Show(up, MaxNumber);
        }
        if (Number(down) < MinNumber)
        {
            Show(down, MaxNumber);
        }
    }

    private void Snap()
    {
        var up = Up!;
        var down = Down!;
        var y = Y(up);
        // With a start of 0 and a height of 40, Up at -12 returns to 0 while Down goes from 28 to
        // 40, and Up's number counts. Up at 28 goes on to 40, Down moves from -12 to 0, and Down's
        // number counts.
        if (m_ContentDownLimit <= y && y < m_StartPos)
        {
            Settle(m_StartPos, m_UpLimit, up);
        }
        if (m_StartPos < y && y <= m_ContentUpLimit)
        {
            Settle(m_StartPos, m_DownLimit, up);
        }
        if (m_ContentUpLimit <= y && y < m_UpLimit)
        {
            Settle(m_UpLimit, m_StartPos, down);
        }
        if (m_DownLimit < y && y <= m_ContentDownLimit)
        {
            Settle(m_DownLimit, m_StartPos, down);
        }
    }

    private void Settle(float upTo, float downTo, RichTextLabel shown)
    {
        Up!.transform.DOLocalMoveY(upTo, SlowMotionTime);
        Down!.transform.DOLocalMoveY(downTo, SlowMotionTime);
        // Set as the tweens start, so CurNumber is ahead of the picture by up to SlowMotionTime
        // seconds.
        CurNumber = Number(shown);
    }

    private void MoveBoth(float dy)
    {
        SetY(Up!, Y(Up!) + dy);
        SetY(Down!, Y(Down!) + dy);
    }

    private static float Y(RichTextLabel label) => label.transform.localPosition.y;

    private static void SetY(RichTextLabel label, float y)
    {
        var p = label.transform.localPosition;
        label.transform.localPosition = new Vector3(p.x, y, p.z);
    }

    // A held number is shown again on every frame, so the label keeps its text when it already reads so.
    private static void Show(RichTextLabel label, int number)
    {
        // Sixteen characters hold any int in this format. 5 becomes "05", and -1 becomes "-01",
        // which Number reads back as -1 for Wrap's range check.
        Span<char> digits = stackalloc char[16];
        number.TryFormat(digits, out var length, NumberFormat, CultureInfo.InvariantCulture);
        var shown = digits[..length];
        if (!shown.SequenceEqual(label.text))
        {
            label.text = new string(shown);
        }
    }

    /// <summary>
    /// Text that is not a whole number counts as 0.
    /// </summary>
    private static int Number(RichTextLabel label) =>
        int.TryParse(label.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
