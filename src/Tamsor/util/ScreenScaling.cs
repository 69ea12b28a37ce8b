using System.Globalization;
using Engine.UI;

/// <summary>
/// The rendering resolution as a fraction of the screen size first seen off the all-in-one device;
/// on that device a change is only logged.
/// </summary>
internal static class ScreenScaling
{
    /// <summary>Where the agent id comes from; the device bridge unless a test says otherwise.</summary>
    internal static Func<string>? AgentId { get; set; }

    public static void Set(float fRate)
    {
        var agent = AgentId ?? LuaPatchFunTools.GetAgentId;
        if (agent() == 990.ToString(CultureInfo.InvariantCulture) || agent() == 980.ToString(CultureInfo.InvariantCulture))
        {
            Debug.Log("一体机临时屏蔽分辨率改变！");
            return;
        }
        if (CTools.iScreenWidth == 0)
        {
            CTools.iScreenWidth = Screen.width;
            CTools.iScreenHeight = Screen.height;
        }
        if (fRate > 0 && fRate <= 1)
        {
            Screen.SetResolution((int)(CTools.iScreenWidth * fRate), (int)(CTools.iScreenHeight * fRate), Screen.fullScreen);
            Canvas.ForceUpdateCanvases();
        }
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "CTools.SetScreenResolution fRate={0},Src[{1},{2}],End[{3},{4}]",
            fRate, CTools.iScreenWidth, CTools.iScreenHeight, Screen.width, Screen.height));
    }
}
