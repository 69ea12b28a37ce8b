using Engine.UI;

namespace Tamsor.Startup;

internal static class ButtonActions
{
    /// <summary>Gives the button this one action: actions set earlier no longer run.</summary>
    public static void Replace(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => action());
    }
}
