/*
 * Awake finds the object's labels, then DoLocalozation, called from the base class's Start or the
 * service's refresh, looks up the ID and writes the result to them.
 */
using Engine.UI;

/// <summary>Shows the translation of <see cref="stringID"/> on the object's text labels.</summary>
public class LocalizationText : LocalozationBase
{
    public string stringID = "";
    public Text? textObj;
    public RichTextLabel? textMeshObj;

    public override void Awake()
    {
        textObj = LocalizationLabels.Legacy(gameObject);
        textMeshObj = LocalizationLabels.Rich(gameObject);
    }

    public override void DoLocalozation()
    {
        // An empty ID leaves the labels' current text in place and logs nothing.
        if (string.IsNullOrEmpty(stringID))
        {
            return;
        }
        var text = Translate(stringID);
        if (text is null)
        {
            // Also reached when no live service exists, since Translate returns null for that too;
            // the labels keep their text.
            Debug.LogError(LangTable.ErrorPrefix + "LangHelper GetTranslate Is Null : " + gameObject.name);
            return;
        }
        Show(text);
    }

    /// <summary>Shows another ID's text for now; the next refresh shows <see cref="stringID"/> again.</summary>
    public void DoLocalozationSwitch(string strID)
    {
        // Unlike DoLocalozation, a null translation is skipped here without this class logging an
        // error.
        if (string.IsNullOrEmpty(strID) || Translate(strID) is not { } text)
        {
            return;
        }
        Show(text);
    }

    private static string? Translate(string id) => Object.IsAlive(LangHelper.inst) ? LangHelper.inst!.GetTranslate(id) : null;

    private void Show(string text)
    {
        // The checks are independent: an object with both labels gets the text on both.
        if (Object.IsAlive(textMeshObj))
        {
            textMeshObj!.text = text;
        }
        if (Object.IsAlive(textObj))
        {
            textObj!.text = text;
        }
    }
}
