/// <summary>Shows objects only while the scene's language is one of those listed for them.</summary>
public partial class LangEffectHelp : GameBehaviour
{
    public LangTargetEffect[] _langEffect = Array.Empty<LangTargetEffect>();

    public override void OnEnable()
    {
        var service = LangHelper.inst;
        if (!Object.IsAlive(service))
        {
            return;
        }
        foreach (var entry in _langEffect ?? Array.Empty<LangTargetEffect>())
        {
            if (entry is null)
            {
                continue;
            }
            // Exact pieces between commas: "CN, EN" lists "CN" and " EN".
            var active = (entry.Lang ?? "").Split(',').Contains(service!.curLang);
            foreach (var target in entry.TargetEffect ?? Array.Empty<GameObject>())
            {
                if (Object.IsAlive(target))
                {
                    target.SetActive(active);
                }
            }
        }
    }
}
