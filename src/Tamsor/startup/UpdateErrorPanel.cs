using Engine.Hosting;
using Engine.UI;

namespace Vo;

/// <summary>The panel a failed content update shows: its one button quits the app.</summary>
public class UpdateErrorPanel : GameBehaviour
{
    public static UpdateErrorPanel? instance;

    public Canvas? canvas;
    public GameObject? updateErrorPanel;
    public Button? btnUpdateErrorClose;

    static UpdateErrorPanel()
    {
        World.Resetting += () => instance = null;
    }

    public override void Awake() => instance = this;

    public override void Start() => btnUpdateErrorClose?.onClick.AddListener(Application.Quit);
}
