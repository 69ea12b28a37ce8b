/*
 * Checks that a scene survives being read, written and read again, and that the writer leaves out
 * what is not stored. The first test loads a rich hand-written scene, writes it, loads the result
 * and writes that once more; equal texts and a long list of value checks on the second scene prove
 * the round trip. The second test writes an object built in code and searches the text. Fixture
 * types must be registered and the asset resolver set before the rich scene is loaded.
 */
using Engine.SceneManagement;
using Engine.Serialization;
using Engine.Testing;
using Engine.Tests.Services;
using static Engine.Tests.Scenes.SceneFixtures;

namespace Engine.Tests.Scenes;

public class SceneRoundTripTests
{
    // Every kind of value, in the forms a hand-written file uses (arrays, objects, names, strings).
    private const string RichScene = """
    {
      // comments and trailing commas are allowed
      "format": 1,
      "objects": [
        {
          "name": "Canvas",
          "tag": "Player",
          "layer": "UI",
          "transform": { "type": "PanelTransform", "localPosition": [1, 2, 3], "localEulerAngles": [0, 90, 0], "localScale": [2, 2, 2], "size": [100, 50] },
          "components": [
            {
              "type": "Everything",
              "fields": {
                "count": 3, "ratio": 0.1, "precise": 0.1, "big": 9007199254740993, "small": 255, "flag": true,
                "label": "héllo \"quoted\"", "letter": "x", "mode": "Fast", "parts": "Head, Tail",
                "v2": [1.5, -2], "v3": { "x": 1, "y": 2, "z": 3 }, "v4": [1, 2, 3, 4], "q": [0, 0, 0.70710677, 0.70710677],
                "color": "#FF8000", "color32": [10, 20, 30, 40], "rect": { "x": 1, "y": 2, "width": 3, "height": 4 },
                "cell": [7, -8], "bounds": { "center": [1, 1, 1], "extents": [0.5, 0.5, 0.5] },
                "mask": ["Default", "UI"],
                "curve": { "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 2 } ], "postWrapMode": "Loop" },
                "numbers": [1, 2, 3], "words": ["a", "b"],
                "tuning": { "speed": 2.5, "steps": [4, 5], "target": { "ref": "Canvas/Panel" } },
                "span": { "from": -1, "to": "Infinity" },
                "tunings": [ { "speed": 7 }, null ],
                "maybe": 4,
                "other": { "ref": "Canvas/Panel" },
                "otherTransform": { "ref": "Canvas/Panel/Button" },
                "probe": { "ref": "Canvas/Panel/Button", "component": "Probe", "index": 1 },
                "targets": [ { "ref": "Canvas" }, { "ref": "Canvas/Panel/Button" }, null ],
                "asset": { "asset": "Data/Table" },
                "secret": 42, "Auto": 9,
              },
            },
          ],
          "children": [
            {
              "name": "Panel",
              "active": false,
              "children": [
                {
                  "name": "Button",
                  "components": [
                    { "type": "Probe", "fields": { "label": "first" } },
                    { "type": "Probe", "enabled": false, "fields": { "label": "second", "partner": { "ref": "Canvas/Panel/Button", "component": "Probe" } } },
                  ],
                },
              ],
            },
          ],
        },
        { "name": "Second Root", "transform": { "localRotation": [0, 0.38268343, 0, 0.9238795] } },
      ],
    }
    """;

    [Fact]
    public void LoadWriteLoadGivesTheSameTreeAndValues()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Use();
        var resolver = new FakeResolver();
        var table = new FakeAsset { name = "Table" };
        resolver.Assets["Data/Table"] = table;
        // Must be in place before the load, since the scene holds { "asset": "Data/Table" }; the
        // writer also needs a way from the object back to that key.
        AssetReferences.Resolver = resolver;

        var first = host.LoadSceneJson(RichScene, "Rich");
        // The first scene has to be written before the second load, because that load replaces it,
        // as the isLoaded check below confirms.
        var written = SceneWriter.Write(first);
        var second = host.LoadSceneJson(written, "Rich again");
        var rewritten = SceneWriter.Write(second);

        Assert.Empty(log.Of(LogType.Error));
        Assert.Empty(log.Of(LogType.Warning));
        // Compares the two written texts, not the hand-written one, whose comments, trailing
        // commas and short forms need not come back.
        Assert.Equal(written, rewritten);
        Assert.False(first.isLoaded);
        Assert.Equal(new[] { "Canvas", "Second Root" }, second.GetRootGameObjects().Select(g => g.name));

        // From here on values are read from the second scene, so they have been through load,
        // write and load.
        var canvas = second.GetRootGameObjects()[0];
        var e = canvas.GetComponent<Everything>()!;
        var panel = canvas.transform.Find("Panel")!.gameObject;
        var button = canvas.transform.Find("Panel/Button")!.gameObject;
        var probes = button.GetComponents<Probe>();

        // The file says "UI"; the layer name turns into index 5.
        Assert.Equal(("Player", 5), (canvas.tag, canvas.layer));
        var t = Assert.IsType<PanelTransform>(canvas.transform);
        Assert.Equal(new Vector2(100, 50), t.size);
        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
        // Compared to three decimals, because the angle is recovered from a rotation and may carry
        // rounding error.
        Assert.Equal(90f, t.localEulerAngles.y, 3);
        Assert.False(panel.activeSelf);
        Assert.False(probes[1].enabled);

        // 9007199254740993 is 2^53 + 1. Reading it through a double would give 9007199254740992,
        // so the check proves that whole numbers keep their full precision.
        Assert.Equal((3, 0.1f, 0.1, 9007199254740993L, (byte)255, true), (e.count, e.ratio, e.precise, e.big, e.small, e.flag));
        Assert.Equal(("héllo \"quoted\"", 'x', Mode.Fast, Parts.Head | Parts.Tail), (e.label, e.letter, e.mode, e.parts));
        Assert.Equal((new Vector2(1.5f, -2f), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (e.v2, e.v3, e.v4));
        // In "#FF8000" the middle pair 80 is 128, hence 128/255; no alpha is given, so it becomes
        // 1.
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 1f), e.color);
        Assert.Equal(new Color32(10, 20, 30, 40), e.color32);
        Assert.Equal((new Rect(1, 2, 3, 4), new Vector2Int(7, -8)), (e.rect, e.cell));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), e.bounds.extents);
        // The names "Default" and "UI" stand for layers 0 and 5, which gives 1 + 32 = 33.
        Assert.Equal((1 << 0) | (1 << 5), e.mask.value);
        // Halfway between the keys (0, 0) and (1, 2) the curve gives 1.
        Assert.Equal(1f, e.curve!.Evaluate(0.5f), 3);
        Assert.Equal(WrapMode.Loop, e.curve.postWrapMode);
        Assert.Equal(new[] { 1, 2, 3 }, e.numbers);
        Assert.Equal(new List<string> { "a", "b" }, e.words);
        Assert.Equal(2.5f, e.tuning.speed);
        Assert.Equal(new List<int> { 4, 5 }, e.tuning.steps);
        Assert.Same(panel, e.tuning.target);
        // JSON has no literal for infinity, so the file spells it as the string "Infinity".
        Assert.Equal((-1f, float.PositiveInfinity), (e.span.from, e.span.to));
        Assert.Equal(7f, e.tunings![0].speed);
        // A null array element stays null and keeps its place, and so does the null in targets.
        Assert.Null(e.tunings[1]);
        Assert.Equal(4f, e.maybe);
        Assert.Same(panel, e.other);
        Assert.Same(button.transform, e.otherTransform);
        // The reference gives index 1 and therefore means the second Probe on Button.
        Assert.Same(probes[1], e.probe);
        // Without an index the reference means the first Probe.
        Assert.Same(probes[0], probes[1].partner);
        Assert.Equal(new GameObject?[] { canvas, button, null }, e.targets!);
        Assert.Same(table, e.asset);
        Assert.Equal((42, 9), (e.Secret, e.Auto));
        // Awake ran once everything was set, references included.
        Assert.Equal(3, e.AwakeSawCount);
        // Panel is a child that comes after this component in the file, so the reference can be
        // resolved only once the tree has been built, yet before Awake runs.
        Assert.Same(panel, e.AwakeSawOther);
    }

    /// <summary>
    /// Sets one stored private field, one unmarked private field and one [NonSerialized] field to
    /// different numbers, then looks for their names in the text.
    /// </summary>
    [Fact]
    public void WrittenTextStoresOnlyStoredFields()
    {
        using var host = new HeadlessHost();
        Use();
        var go = new GameObject("Holder");
        var e = go.AddComponent<Everything>();
        e.SetPrivate(secretValue: 5, hiddenValue: 6);
        e.scratch = 7;

        // Here the writer is given a single GameObject instead of a scene.
        var json = SceneWriter.Write(go);

        Assert.Contains("\"secret\": 5", json);
        Assert.DoesNotContain("hidden", json);
        Assert.DoesNotContain("scratch", json);
        // The AwakeSaw properties have no attribute on their backing fields, so they must not
        // appear.
        Assert.DoesNotContain("AwakeSaw", json);
        Assert.DoesNotContain("k__BackingField", json);
        // Auto was never set, so stored fields are written even when they hold their default
        // value, and under the property's name.
        Assert.Contains("\"Auto\": 0", json);
    }
}
