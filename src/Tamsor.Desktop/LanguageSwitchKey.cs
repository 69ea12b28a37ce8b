using Engine;

namespace Tamsor.Desktop;

/// <summary>
/// The L key moves the first scene to the next sample language: the choice is stored where the
/// translation service reads it at its next start ("CacheFixedLang"), the maps are rebuilt and the
/// localised components refreshed, which the service leaves to its callers.
/// </summary>
internal sealed class LanguageSwitchKey : GameBehaviour
{
    public static readonly string[] Suffixes = { "CN", "EN", "JP" };

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.L))
        {
            Next();
        }
    }

    public static void Next()
    {
        var service = LangHelper.inst;
        if (!Engine.Object.IsAlive(service))
        {
            return;
        }
        var next = Suffixes[(Array.IndexOf(Suffixes, service!.curLang) + 1) % Suffixes.Length];
        PlayerPrefs.SetString(LangHelper._cacheFixedLangKey, next);
        PlayerPrefs.Save();
        service.UpdateLang(next);
        foreach (var component in service.pool.ToArray())
        {
            component.DoLocalozation();
        }
    }
}
