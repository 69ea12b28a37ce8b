using Engine.UI;

/// <summary>Shows the translations of <see cref="stringList"/> as the dropdown's option texts, in order.</summary>
public class LocalizationDropDown : LocalozationBase
{
    public Dropdown? dropDownObj;
    public List<string> stringList = new();

    public override void Awake() => dropDownObj = GetComponent<Dropdown>();

    public override void OnEnable() => DoLocalozation();

    public override void DoLocalozation()
    {
        // Before the tables are in every lookup would fail; the service's refresh comes once they are.
        if (!Object.IsAlive(dropDownObj) || !LangHelper.InstInitDone())
        {
            return;
        }
        var options = dropDownObj!.options;
        var ids = stringList ?? new List<string>();
        for (var i = 0; i < ids.Count && i < options.Count; i++)
        {
            // A missing text keeps the option's previous one (the lookup logs it).
            if (LangHelper.inst!.GetTranslate(ids[i]) is { } text)
            {
                options[i].text = text;
            }
        }
        dropDownObj.RefreshShownValue();
    }
}
