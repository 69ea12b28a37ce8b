/*
 * Builds the first scene in code: a translation service object, then a canvas with a banner and
 * four labels. Objects carrying localised components are created inactive, filled in and only then
 * activated, so those components do not wake with their id or language table unset. Box gives
 * Label and Banner their shared inactive, parented rectangle, and each of the two activates it as
 * its last step.
 */
using Engine;
using Engine.UI;

namespace Tamsor.Desktop;

/// <summary>
/// The first scene's translation service, on the built-in tables, and a screen of texts and a
/// banner picture localised by it.
/// </summary>
internal static class LocalisedFirstScene
{
    public static void Build()
    {
        var service = Inactive("LangHelper");
        var lang = service.AddComponent<LangHelper>();
        lang.isStartUpScene = true;
        // Maps system languages to suffixes. These must match LanguageSwitchKey.Suffixes, because
        // the L key looks up the current language there to find the next; one that is not listed
        // has index -1 and moves on to the first entry, "CN".
        lang.langSuffixConfig = new[]
        {
            new LangSuffix { langType = new[] { SystemLanguage.Chinese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional }, suffix = "CN" },
            new LangSuffix { langType = new[] { SystemLanguage.English }, suffix = "EN" },
            new LangSuffix { langType = new[] { SystemLanguage.Japanese }, suffix = "JP" },
        };
        service.AddComponent<LanguageSwitchKey>();
        // Activated before the canvas is built, so the service is already awake when the texts and
        // the banner are.
        service.SetActive(true);

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        var root = canvasObject.transform;

        Banner(root, "Banner", "FirstScene_Banner", new Vector2(0, 170));
        Label(root, "Title", "FirstScene_Title", new Vector2(0, 80), 56);
        Label(root, "Language", "FirstScene_Language", new Vector2(0, 0), 30);
        Label(root, "Switch", "FirstScene_Switch", new Vector2(0, -60), 22);
        Label(root, "Waiting", "等待网络连接...", new Vector2(0, -140), 22);
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static RectTransform Box(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = Inactive(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static void Label(Transform parent, string name, string stringID, Vector2 position, int size)
    {
        // The height follows the font size: 56 gives a box 89.6 units high.
        var rt = Box(parent, name, position, new Vector2(1200, size * 1.6f));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        rt.gameObject.AddComponent<LocalizationText>().stringID = stringID;
        rt.gameObject.SetActive(true);
    }

    private static void Banner(Transform parent, string name, string imageID, Vector2 position)
    {
        var rt = Box(parent, name, position, new Vector2(96, 24));
        rt.gameObject.AddComponent<Image>();
        var picture = rt.gameObject.AddComponent<LocalizationImage>();
        picture.imageID = imageID;
        // Enlarges the 96 by 24 box to 288 by 72 canvas units while sizeDelta stays as it was.
        rt.localScale = new Vector3(3, 3, 1);
        rt.gameObject.SetActive(true);
    }
}
