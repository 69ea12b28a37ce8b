/// <summary>
/// An on-screen log window that pops up on any log message: every entry since the last "Clear", in red,
/// in a scroll view, with "Clear" and "Close" buttons.
/// </summary>
public class ErrorLogOnGUIMyTools : GameBehaviour
{
    /// <summary>Entries kept; older ones are dropped so a chatty log cannot grow the list without end.</summary>
    public const int MaxEntries = 1000;

    public List<string> m_logEntries = new();
    public bool m_IsVisible;
    public Rect m_WindowRect = new(0, 0, Screen.width, Screen.height);
    public Vector2 m_scrollPositionText = Vector2.zero;

    public override void Start() => Application.logMessageReceivedOnMainThread += OnLog;

    public override void OnDestroy() => Application.logMessageReceivedOnMainThread -= OnLog;

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        m_IsVisible = true;
        m_logEntries.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\n{1}", condition, stackTrace));
        if (m_logEntries.Count > MaxEntries)
        {
            m_logEntries.RemoveRange(0, m_logEntries.Count - MaxEntries);
        }
    }

    public override void OnGUI()
    {
        if (m_IsVisible)
        {
            m_WindowRect = GUILayout.Window(0, m_WindowRect, ConsoleWindow, "Console");
        }
    }

    private void ConsoleWindow(int id)
    {
        GUILayout.BeginHorizontal();
        if (GUILayout.Button("Clear", GUILayout.MaxWidth(200), GUILayout.MaxHeight(100)))
        {
            m_logEntries.Clear();
        }
        if (GUILayout.Button("Close", GUILayout.MaxWidth(200), GUILayout.MaxHeight(100)))
        {
            m_IsVisible = false;
        }
        GUILayout.EndHorizontal();
        m_scrollPositionText = GUILayout.BeginScrollView(m_scrollPositionText);
        foreach (var entry in m_logEntries)
        {
            var previous = GUI.contentColor;
            GUI.contentColor = Color.red;
            GUILayout.TextArea(entry);
            GUI.contentColor = previous;
        }
        GUILayout.EndScrollView();
    }
}
