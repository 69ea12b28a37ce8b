using Engine.UI;

/// <summary>Clicks the button on its object whenever one of the named input buttons (game pad, handle) goes down.</summary>
public class HandleTriggerHelp : GameBehaviour
{
    public string[] handleNames = [];

    [Engine.Scripting.LuaHide] public Button? btn;

    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);

    public override void Awake() => btn = GetComponent<Button>();

    public override void Update()
    {
        foreach (var name in handleNames)
        {
            if (!Input.HasButton(name))
            {
                // A name the input map lacks counts as not pressed; one line says so instead of one a frame.
                if (_unknownReported.Add(name))
                {
                    Debug.LogWarning("HandleTriggerHelp on '" + gameObject.name + "': the input button '" + name + "' is not configured.");
                }
                continue;
            }
            if (Input.GetButtonDown(name))
            {
                btn!.TriggerClick();
            }
        }
    }
}
