using System.Globalization;

namespace Tamsor.Startup;

/// <summary>
/// Texts of the first scene by string ID. Before the translation service is ready the ID itself is
/// shown, formatted like its translation would be (the IDs of the start-up texts are their Chinese
/// sentences), so a prompt is never blank for want of a table; callers set the text again once the
/// service is ready.
/// </summary>
internal static class StartupTexts
{
    public static string Translate(string stringID, params string[] args)
    {
        if (LangHelper.InstInitDone())
        {
            return LangHelper.inst!.GetTranslate(stringID, args) ?? "";
        }
        if (args.Length == 0)
        {
            return stringID;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, stringID, args);
        }
        catch (FormatException)
        {
            return stringID;
        }
    }
}
