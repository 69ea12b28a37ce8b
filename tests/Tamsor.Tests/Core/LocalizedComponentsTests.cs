/*
 * Checks the components that show translated texts, pictures and dropdown options, together with
 * the language service LangHelper that they ask. A test makes a LangFixture with the tables,
 * stores a language under CacheFixedLang, starts the service, builds a component and steps the
 * host so that the component refreshes itself. With startUpScene true the service works from the
 * package's Resources, otherwise from the content pack. The helpers build their objects inactive
 * and activate them once the fields are set, so a component never wakes half configured.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tamsor.Tests.Net;

namespace Tamsor.Tests.Core;

public class LocalizedComponentsTests
{
    /// <summary>
    /// Prefix of the error lines logged for a failed translation.
    /// </summary>
    private const string Bang = "!!!!!!!!!!!!!!!!!!!!!!! ";

    /// <summary>
    /// The pixels don't matter here; the tests look only at which sprite is shown and at its size.
    /// </summary>
    private static byte[] Png(int width, int height) => new Texture2D(width, height).EncodeToPNG();

    /// <summary>An inactive object with the given components; activate it once its fields are set.</summary>
    private static GameObject Inactive(string name, params Type[] components)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        foreach (var type in components)
        {
            go.AddComponent(type);
        }
        return go;
    }

    private static LocalizationText Label(string name, string stringID)
    {
        var go = Inactive(name, typeof(RectTransform), typeof(Text), typeof(RichTextLabel));
        // Both labels start with a known text, so a check can tell an untouched label from a
        // translated one.
        go.GetComponent<Text>()!.text = "old";
        go.GetComponent<RichTextLabel>()!.text = "old";
        var label = go.AddComponent<LocalizationText>();
        label.stringID = stringID;
        go.SetActive(true);
        return label;
    }

    /// <summary>
    /// Label sets neither textObj nor textMeshObj; the component finds them itself, so this works
    /// only after it has done so.
    /// </summary>
    private static (string Plain, string Rich) Shown(LocalizationText label) => (label.textObj!.text, label.textMeshObj!.text);

    [Fact]
    public void TextLabelsShowTheirIdsTextOnBothLabelsOnceTheServiceIsReady()
    {
        using var fx = new LangFixture();
        // The stored language has to be in place before the service starts, as it is chosen then.
        PlayerPrefs.SetString("CacheFixedLang", "CN");
        LangFixture.Service(startUpScene: false);
        var hello = Label("Hello", "hello");
        var blank = Label("Blank", "");
        fx.Host.Step(1);
        Assert.Equal(("你好", "你好"), Shown(hello));
        // An empty ID means the label is left alone.
        Assert.Equal(("old", "old"), Shown(blank));

        // Another ID for now; the next refresh goes back to the label's own.
        hello.DoLocalozationSwitch("score");
        // The text comes straight from the table, with its placeholders unfilled.
        Assert.Equal("{0} / {1} 分", hello.textObj!.text);
        hello.DoLocalozation();
        Assert.Equal("你好", hello.textObj.text);
        Assert.NotSame(hello.textObj, hello.textMeshObj);
    }

    [Fact]
    public void ATextLabelWithAnUnknownIdKeepsItsTextAndNamesItsObject()
    {
        using var fx = new LangFixture(content: false);
        LangFixture.Service(startUpScene: true);
        using var log = new LogCapture();
        var label = Label("Title", "nope");
        fx.Host.Step(1);

        Assert.Equal(("old", "old"), Shown(label));
        // Two errors are logged for one miss: the service names the ID, and the label names its
        // object, which tells where in the scene to look.
        Assert.True(log.Has(LogType.Error, Bang + "LangHelper GetTranslate Failed: nope"));
        Assert.True(log.Has(LogType.Error, Bang + "LangHelper GetTranslate Is Null : Title"));

        label.DoLocalozationSwitch("nope");
        // The count is still 1, so a failed switch does not log the label's own error again.
        Assert.Equal(1, log.Count(LogType.Error, "GetTranslate Is Null"));
    }

    private static (LocalizationImage Image, Text Box) Picture(string imageID, OffsetLangHelp[]? offsets = null)
    {
        var boxGo = new GameObject("Box", typeof(RectTransform), typeof(Text));
        var box = boxGo.GetComponent<Text>()!;
        box.text = "abc";
        var go = Inactive("Picture", typeof(RectTransform), typeof(Image));
        var image = go.AddComponent<LocalizationImage>();
        image.imageID = imageID;
        // Without offsets given, the box gets one entry for EN only: the prefix "> " and a shift
        // of 12 and -3.
        image.OffsetLangArray = offsets ?? new[]
        {
            new OffsetLangHelp { OffsetObj = (RectTransform)boxGo.transform, TargetLang = "EN", OffsetByString = "> ", OffsetX = 12, OffsetY = -3 },
        };
        go.SetActive(true);
        return (image, box);
    }

    [Fact]
    public void StartUpPicturesComeFromResourcesAndOffsetsApplyOnlyOnTheFirstShow()
    {
        using var fx = new LangFixture(content: false);
        // The file is added after the host was made, which is early enough because the picture is
        // loaded only when the component refreshes.
        fx.Pack.Resource("Pictures/logo_en.png", Png(8, 4));
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        LangFixture.Service(startUpScene: true);
        var (image, box) = Picture("logo");
        fx.Host.Step(1);

        Assert.NotNull(image.imgObj!.sprite);
        // The cache is keyed by the address from the table, which has no file extension.
        Assert.Same(image.cache["Pictures/logo_en"], image.imgObj.sprite);
        // The image takes the picture's own size, 8 by 4.
        Assert.Equal(new Vector2(8, 4), image.imgObj.rectTransform.sizeDelta);
        Assert.Equal("> abc", box.text);
        Assert.Equal(new Vector2(12, -3), box.rectTransform.anchoredPosition);

        // The position is cleared so that a second shift would be visible. After the refresh it is
        // still zero and the text has one prefix, not "> > abc".
        box.rectTransform.anchoredPosition = Vector2.zero;
        image.DoLocalozation();
        Assert.Equal("> abc", box.text);
        Assert.Equal(Vector2.zero, box.rectTransform.anchoredPosition);
    }

    [Fact]
    public void AMissingStartUpPictureIsLoggedAndOffsetsStillApply()
    {
        using var fx = new LangFixture(content: false);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        LangFixture.Service(startUpScene: true);
        using var log = new LogCapture();
        // The table has an address for this picture but no file lies behind it, so the lookup
        // succeeds and only the load fails.
        var (image, box) = Picture("logo");
        fx.Host.Step(1);

        Assert.True(log.Has(LogType.Error, "LocalizationImage.DoLocalozation in StartUpScene failed: Pictures/logo_en"));
        Assert.Null(image.imgObj!.sprite);
        Assert.Equal("> abc", box.text);
    }

    [Fact]
    public void AnOffsetWithoutItsObjectStopsTheWalk()
    {
        using var fx = new LangFixture(content: false);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        LangFixture.Service(startUpScene: true);
        using var log = new LogCapture();
        var boxGo = new GameObject("Box", typeof(RectTransform), typeof(RichTextLabel));
        boxGo.GetComponent<RichTextLabel>()!.text = "rich";
        // The first entry has no object, so the walk logs it and ends there. The second entry is
        // valid, yet its "+" never reaches the box.
        var (_, _) = Picture("logo", new[]
        {
            new OffsetLangHelp { TargetLang = "EN" },
            new OffsetLangHelp { OffsetObj = (RectTransform)boxGo.transform, TargetLang = "EN", OffsetByString = "+", OffsetX = 1 },
        });
        fx.Host.Step(1);

        Assert.True(log.Has(LogType.Error, "多语言辅助文字框偏移 OffsetLangArray 数组未引用对象！"));
        Assert.Equal("rich", boxGo.GetComponent<RichTextLabel>()!.text);
    }

    [Fact]
    public void ContentPicturesLoadAsynchronouslyAndAreReleasedWithTheComponent()
    {
        using var fx = new LangFixture(content: false);
        fx.Pack.Text("Config/String", "Config/String.json", LangFixture.Strings);
        fx.Pack.Text("Config/PictureTranslate", "Config/PictureTranslate.json", LangFixture.Pictures);
        // The picture must be added before Configure, which writes the catalog from the entries
        // collected so far. Only the CN picture is given, so that EN can fail below.
        fx.Pack.Asset("Pictures/logo_cn", "sprite", "Pictures/logo_cn.png", Png(6, 6));
        fx.Pack.Configure();
        PlayerPrefs.SetString("CacheFixedLang", "CN");
        LangFixture.Service(startUpScene: false);
        using var log = new LogCapture();
        var (image, _) = Picture("logo");
        // Content loads over several frames, so the host is stepped until the sprite arrives, up
        // to a limit.
        Assert.True(fx.Host.StepUntil(() => image.imgObj!.sprite is not null, 10));

        var sprite = image.cache["Pictures/logo_cn"];
        Assert.Same(sprite, image.imgObj!.sprite);
        // Destroy takes effect as the host steps, and the component then releases its sprite. The
        // extra Release finds nothing left to release and warns, which proves that the component
        // had already given it back.
        Object.Destroy(image);
        fx.Host.Step(1);
        Engine.Content.ContentSystem.Release(sprite);
        Assert.True(log.Has(LogType.Warning, "did not load"));

        LangHelper.inst!.UpdateLang("EN");
        var (english, _) = Picture("logo");
        fx.Host.Step(3);
        // A failed content load is reported in other words than a start-up one, and the image
        // stays without a sprite.
        Assert.True(log.Has(LogType.Error, "LocalizationImage.DoLocalozation failed: Pictures/logo_en"));
        Assert.Null(english.imgObj!.sprite);
    }

    private static (LocalizationDropDown Localized, Dropdown Dropdown, Text Caption) Choice(params string[] ids)
    {
        var go = Inactive("Choice", typeof(RectTransform), typeof(Dropdown));
        var captionGo = new GameObject("Caption", typeof(RectTransform), typeof(Text));
        captionGo.transform.SetParent(go.transform, false);
        var dropdown = go.GetComponent<Dropdown>()!;
        dropdown.captionText = captionGo.GetComponent<Text>();
        dropdown.AddOptions(new List<string> { "A", "B", "C" });
        var localized = go.AddComponent<LocalizationDropDown>();
        // The IDs pair with the options by position, and there may be fewer IDs than the three
        // options.
        localized.stringList = ids.ToList();
        go.SetActive(true);
        return (localized, dropdown, captionGo.GetComponent<Text>()!);
    }

    [Fact]
    public void DropdownOptionsShowTheirTextsWhenEnabledAndOnRefresh()
    {
        using var fx = new LangFixture();
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        LangFixture.Service(startUpScene: false);
        using var log = new LogCapture();
        var (localized, dropdown, caption) = Choice("hello", "nope");
        // Right after activation nothing is translated and no lookup has failed yet; the first
        // translation waits for a step.
        Assert.Equal(new[] { "A", "B", "C" }, dropdown.options.Select(o => o.text));
        Assert.False(log.Mentions("GetTranslate Failed"));

        fx.Host.Step(1);
        // An option whose translation is missing is emptied; one beyond the list keeps its text.
        Assert.Equal(new[] { "Hello", "", "C" }, dropdown.options.Select(o => o.text));
        // The caption follows the selected option, here the first.
        Assert.Equal("Hello", caption.text);
        Assert.True(log.Has(LogType.Error, Bang + "LangHelper GetTranslate Failed: nope"));

        // Every enable translates again, for the language in force then.
        localized.gameObject.SetActive(false);
        // The language changes while the dropdown is off. Enabling it again translates at once,
        // with no step in between, unlike the first time.
        LangHelper.inst!.UpdateLang("JP");
        localized.gameObject.SetActive(true);
        Assert.Equal("こんにちは", dropdown.options[0].text);
        Assert.Equal("こんにちは", caption.text);
    }
}
