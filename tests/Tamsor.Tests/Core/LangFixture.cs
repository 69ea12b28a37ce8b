using Engine;
using Engine.Testing;

namespace Tamsor.Tests.Core;

/// <summary>
/// Translation tables in CN, EN and JP, as built-in resources of a package and as content, with a
/// headless host on that package and a way to make a configured service.
/// </summary>
internal sealed class LangFixture : IDisposable
{
    public const string Strings = """
        {
          "r1": { "ID": "hello", "StringCN": "你好", "StringEN": "Hello", "StringJP": "こんにちは" },
          "r2": { "ID": "score", "StringCN": "{0} / {1} 分", "StringEN": "{0} of {1}", "StringJP": "{0} / {1} 点" }
        }
        """;

    public const string Pictures = """
        {
          "p1": { "ID": "logo", "PictureAdressCN": "Pictures/logo_cn", "PictureAdressEN": "Pictures/logo_en", "PictureAdressJP": "Pictures/logo_jp" }
        }
        """;

    public LangFixture(string strings = Strings, string? pictures = Pictures, bool content = true)
    {
        Pack.Resource("UpdateString.json", strings);
        if (pictures is not null)
        {
            Pack.Resource("UpdatePictureTranslate.json", pictures);
        }
        Host = new HeadlessHost(packageRoot: Pack.Package);
        if (content)
        {
            Pack.Text("Config/String", "Config/String.json", strings);
            if (pictures is not null)
            {
                Pack.Text("Config/PictureTranslate", "Config/PictureTranslate.json", pictures);
            }
            Pack.Configure();
        }
    }

    public ContentPack Pack { get; } = new();

    public HeadlessHost Host { get; }

    /// <summary>CN for the Chinese languages, JP for Japanese (and Chinese, listed later), EN for English.</summary>
    public static LangSuffix[] SuffixTable() => new[]
    {
        new LangSuffix { langType = new[] { SystemLanguage.ChineseSimplified, SystemLanguage.Chinese }, suffix = "CN" },
        new LangSuffix { langType = new[] { SystemLanguage.Japanese, SystemLanguage.Chinese }, suffix = "JP" },
        new LangSuffix { langType = new[] { SystemLanguage.English }, suffix = "EN" },
    };

    /// <summary>A service whose fields are set before it wakes, as a scene file would set them.</summary>
    public static LangHelper Service(bool startUpScene, Action<LangHelper>? setup = null)
    {
        var go = new GameObject("LangHelper");
        go.SetActive(false);
        var service = go.AddComponent<LangHelper>();
        service.isStartUpScene = startUpScene;
        service.langSuffixConfig = SuffixTable();
        setup?.Invoke(service);
        go.SetActive(true);
        return service;
    }

    public void Dispose()
    {
        Host.Dispose();
        Pack.Dispose();
    }
}
