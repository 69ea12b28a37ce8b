/// <summary>The column suffix of the translation tables used for a group of system languages.</summary>
[Serializable]
public class LangSuffix
{
    public SystemLanguage[] langType = Array.Empty<SystemLanguage>();
    public string suffix = "";
}
