using Engine.UI;

namespace Tamsor.Startup;

/// <summary>
/// A button of the agreement message: agrees (the gate's <c>AgreePermission</c>) or quits (its
/// <c>QuiteApp</c>). Scene files hold no listeners, so the wiring is this component's.
/// </summary>
public class GateButton : GameBehaviour
{
    public Button? button;
    public bool agree = true;

    public override void Start() => button?.onClick.AddListener(Press);

    private void Press()
    {
        if (CheckNetwork.instance is not { } gate || !Object.IsAlive(gate))
        {
            Debug.LogError("GateButton: the first scene has no start-up gate");
            return;
        }
        if (agree)
        {
            gate.AgreePermission();
        }
        else
        {
            gate.QuiteApp();
        }
    }
}
