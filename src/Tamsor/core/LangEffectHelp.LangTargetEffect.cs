public partial class LangEffectHelp
{
    /// <summary>Objects and the comma-separated suffixes under which they are shown.</summary>
    [Serializable]
    public class LangTargetEffect
    {
        public string Lang = "";
        public GameObject[] TargetEffect = Array.Empty<GameObject>();
    }
}
