using Engine.UI.Lists;

namespace Vo;

/// <summary>The layout list's parameters: the item template, the content panel and the layout settings.</summary>
[Serializable]
public class MyParams : ListParameters
{
}
