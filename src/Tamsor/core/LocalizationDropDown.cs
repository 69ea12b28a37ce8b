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
            // A missing translation empties the option (the lookup logs it): the dropdown's own rule,
            // unlike the other localised components, which keep what they showed.
            options[i].text = LangHelper.inst!.GetTranslate(ids[i]) ?? "";
        }
        dropDownObj.RefreshShownValue();
    }
}
