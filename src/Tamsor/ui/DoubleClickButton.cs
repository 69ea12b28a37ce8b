using Engine.EventSystems;
using Engine.UI;

/// <summary>A push button that also fires <see cref="OnDoubleClick"/> when its second press follows the first within 399 ms (measured at the second release).</summary>
public partial class DoubleClickButton : Button
{
    private const double MaxGapMilliseconds = 399;

    private DoubleClickedEvent m_onDoubleClick = new();
    private DateTime m_firstTime;
    private DateTime m_secondTime;

    public DoubleClickedEvent OnDoubleClick
    {
        get => m_onDoubleClick;
        set => m_onDoubleClick = value ?? new DoubleClickedEvent();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (m_firstTime == default)
        {
            m_firstTime = Clock.Current.Now;
        }
        else
        {
            m_secondTime = Clock.Current.Now;
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (m_firstTime == default || m_secondTime == default)
        {
            return;
        }
        var gap = (long)(m_secondTime - m_firstTime).TotalMilliseconds;
        // A local clock set back between the presses gives a negative gap: that is no double click.
        var fire = gap >= 0 && gap <= MaxGapMilliseconds;
        m_firstTime = m_secondTime = default;
        if (fire)
        {
            m_onDoubleClick.Invoke();
        }
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        m_firstTime = m_secondTime = default;
    }
}
