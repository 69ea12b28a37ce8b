using Engine.UI.Lists;

namespace Vo;

/// <summary>The chat list's parameters: the list's own, and the bubble colours of the two sides.</summary>
[Serializable]
public class ChatParams : ListParameters
{
    public Color myPanelColor = new(0f, 0.8f, 0f, 1f);

    public Color otherPanelColor = Color.white;
}
