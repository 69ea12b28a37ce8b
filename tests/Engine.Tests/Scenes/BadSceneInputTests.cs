/*
 * Feeds faulty scene and template JSON to the loader and checks that a fault costs one precise
 * error while the rest still loads. One theory splices a single fault into a valid scene, another
 * gives text that is broken or has the wrong shape, and the last test covers a template. The
 * theories write the text to a temporary folder, register that folder as a scene source, load by
 * bare name, then inspect the captured errors and the objects that exist. Component types must be
 * registered through Use before loading, or the fixture types would count as unknown.
 */
using Engine.SceneManagement;
using Engine.Serialization;
using Engine.Testing;
using Engine.Tests.Services;
using static Engine.Tests.Scenes.SceneFixtures;

namespace Engine.Tests.Scenes;

public class BadSceneInputTests
{
    /// <summary>
    /// The two markers are JSON comments, so the text still parses where they are left in. A field
    /// snippet follows "count": 3 and therefore starts with a comma; a component snippet stands
    /// before the Probe and therefore ends with one.
    /// </summary>
    private const string Scene = """
    {
      "objects": [
        {
          "name": "Root",
          "children": [
            {
              "name": "Child",
              "components": [
                { "type": "Everything", "fields": { "count": 3 /*FIELD*/ } },
                /*COMPONENT*/
                { "type": "Probe", "fields": { "label": "ok" } }
              ]
            }
          ]
        },
        { "name": "Sibling" }
      ]
    }
    """;

    /// <summary>
    /// Columns are the text for the field marker, the text for the component marker, and the
    /// fragments the error must contain. A row fills one marker and leaves the other empty, so
    /// there is exactly one fault. For instance "small": 300 exceeds the byte maximum of 255, and
    /// the "two" in numbers is reported with its index as 'numbers[1]'.
    /// </summary>
    public static TheoryData<string, string, string[]> Faults => new()
    {
        { "", """{ "type": "Missing" },""", ["object 'Root/Child'", "unknown component type 'Missing'"] },
        { """, "speed": 1""", "", ["object 'Root/Child', component 'Everything', field 'speed'", "no such field"] },
        { """, "Count": 1""", "", ["field 'Count'", "did you mean 'count'"] },
        { """, "hidden": 1""", "", ["field 'hidden'", "not public and not marked [SerializeField]"] },
        { """, "scratch": 1""", "", ["field 'scratch'", "[NonSerialized]"] },
        { """, "flag": "yes" """, "", ["field 'flag'", "expects true or false"] },
        { """, "numbers": [1, "two", 3]""", "", ["field 'numbers[1]'", "expects a number"] },
        { """, "mode": "Fastest" """, "", ["field 'mode'", "'Fastest' is not a Mode"] },
        { """, "small": 300""", "", ["field 'small'", "out of range"] },
        { """, "big": 1.5""", "", ["field 'big'", "expects a whole number"] },
        { """, "tuning": { "sped": 2 }""", "", ["field 'tuning.sped'", "no such field"] },
        { """, "other": { "ref": "Root/Nope" }""", "", ["field 'other'", "no object 'Root/Nope'"] },
        { """, "probe": { "ref": "Sibling" }""", "", ["field 'probe'", "'Sibling' has no Probe"] },
        { """, "asset": { "asset": "Tex/Missing" }""", "", ["field 'asset'", "asset 'Tex/Missing'", "no asset resolver"] },
        { """, "v3": [1, 2, 3, 4, 5]""", "", ["field 'v3'", "array of 5 numbers"] },
    };

    /// <summary>
    /// The fragments are searched one by one, so the wording between them may change without
    /// breaking the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void OneFaultGivesOneErrorNamingFileObjectAndFieldAndTheRestLoads(string field, string component, string[] expected)
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        using var log = new LogCapture();
        Use();
        var file = folder.File("Bad.json");
        File.WriteAllText(file, Scene.Replace("/*FIELD*/", field).Replace("/*COMPONENT*/", component));
        SceneManager.AddSource(new FileSceneSource(folder.Path));

        var scene = SceneManager.LoadNow("Bad");

        // Fails on a second error too, so a fault must not set off follow-up messages.
        var error = Assert.Single(log.Of(LogType.Error));
        Assert.StartsWith(file + ": ", error);
        foreach (var part in expected)
        {
            Assert.True(error.Contains(part, StringComparison.Ordinal), $"\"{part}\" is not in: {error}");
        }
        Assert.True(scene.isLoaded);
        // The values around the fault show what survived: count stands before the bad field, the
        // Probe comes after the bad component, and Sibling is a separate root.
        var child = GameObject.Find("Root/Child")!;
        Assert.Equal(3, child.GetComponent<Everything>()!.count);
        Assert.Equal("ok", child.GetComponent<Probe>()!.label);
        Assert.NotNull(GameObject.Find("Sibling"));
    }

    /// <summary>
    /// Columns are the file text, the fragments the error must contain, and the paths that must
    /// exist afterwards. Reported lines and columns count from 1: in the row with two roots and no
    /// comma, column 32 is the opening brace of the second root. The cut rows take Scene with its
    /// markers still inside, so adding or removing lines in Scene shifts the expected line numbers
    /// 16 and 9.
    /// </summary>
    public static TheoryData<string, string[], string[]> BrokenJson => new()
    {
        // Cut off after the first root: what came before it loads.
        { Scene[..(Scene.IndexOf("{ \"name\": \"Sibling\"", StringComparison.Ordinal) + 10)], ["invalid JSON at line 16", "last one read is 'Root/Child'"], ["Root/Child"] },
        // Cut off inside a component: that object is left out, its parent stays.
        { Scene[..Scene.IndexOf("/*FIELD*/", StringComparison.Ordinal)], ["invalid JSON at line 9", "last one read is 'Root'"], ["Root"] },
        // A missing comma between two children.
        { """{ "objects": [ { "name": "Root", "children": [ { "name": "A" } { "name": "B" } ] } ] }""", ["last one read is 'Root/A'"], ["Root/A"] },
        // A missing comma between two roots.
        { """{ "objects": [ { "name": "A" } { "name": "B" } ] }""", ["invalid JSON at line 1, column 32", "last one read is 'A'"], ["A"] },
        { "", ["invalid JSON at line 1, column 1", "empty"], [] },
        { "not json", ["invalid JSON at line 1", "invalid JSON literal"], [] },
        { """[ { "name": "A" } ]""", ["must be a JSON object with an \"objects\" array"], [] },
    };

    [Theory]
    [MemberData(nameof(BrokenJson))]
    public void InvalidJsonGivesOneErrorWithThePlaceAndKeepsWhatWasReadBeforeIt(string text, string[] expected, string[] loaded)
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        using var log = new LogCapture();
        Use();
        var file = folder.File("Broken.json");
        File.WriteAllText(file, text);
        SceneManager.AddSource(new FileSceneSource(folder.Path));

        var scene = SceneManager.LoadNow("Broken");
        host.Step();

        var error = Assert.Single(log.Of(LogType.Error));
        Assert.StartsWith(file + ": ", error);
        foreach (var part in expected)
        {
            Assert.True(error.Contains(part, StringComparison.Ordinal), $"\"{part}\" is not in: {error}");
        }
        Assert.True(scene.isLoaded);
        // Compares the number of roots with the number of paths, which works because no row lists
        // two paths under one root. A new row must keep to that.
        Assert.Equal(loaded.Length, scene.rootCount);
        foreach (var path in loaded)
        {
            Assert.NotNull(GameObject.Find(path));
        }
    }

    /// <summary>
    /// The unknown component is dropped but its object and the Probe after it stay. The second
    /// argument of FromJson is the name that opens the error message, and the label is read from an
    /// instance of the template.
    /// </summary>
    [Fact]
    public void ABadTemplateStillGivesItsRootWithWhatLoaded()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Use();

        var template = Templates.FromJson("""
            { "objects": [ { "name": "Enemy", "components": [ { "type": "Nope" }, { "type": "Probe", "fields": { "label": "kept" } } ] } ] }
            """, "Templates/Enemy.json");

        Assert.NotNull(template);
        Assert.Equal("Templates/Enemy.json: object 'Enemy': unknown component type 'Nope'; the object loads without it", Assert.Single(log.Of(LogType.Error)));
        Assert.Equal("kept", Object.Instantiate(template).GetComponent<Probe>()!.label);
    }
}
