using Engine;
using Engine.UI;

namespace Tamsor.Desktop;

/// <summary>
/// Binds the debug console's two hidden tap controls (a scene file holds no click listeners) and gives
/// a desktop user the same taps on keys: F9 is the left control ("l"), F10 the right one ("r").
/// </summary>
public sealed class DebugTapControls : GameBehaviour
{
    public DebugCmd? console;
    public Button? left;
    public Button? right;

    public override void Start()
    {
        if (!Engine.Object.IsAlive(console))
        {
            Debug.LogWarning("DebugTapControls: no console to tap for.");
            return;
        }
        left?.onClick.AddListener(console!.OnKuai);
        right?.onClick.AddListener(console!.OnLe);
    }

    public override void Update()
    {
        if (!Engine.Object.IsAlive(console))
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.F9))
        {
            console!.OnKuai();
        }
        if (Input.GetKeyDown(KeyCode.F10))
        {
            console!.OnLe();
        }
    }
}
