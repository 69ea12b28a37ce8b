using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.SceneManagement;
using Engine.Serialization;
using Engine.UI;

namespace Tamsor.Desktop;

/// <summary>Opens the app package's first scene ("Scenes/First", a file under the package root).</summary>
internal static class FirstScene
{
    public const string Key = "Scenes/First";

    public static void Load()
    {
        // The scene's language key lives in the program.
        ComponentTypes.Register(typeof(FirstScene).Assembly);
        SceneManager.AddSource(new FileSceneSource(Application.dataPath));
        var scene = SceneManager.LoadNow(Key);
        if (GameObject.Find("Placeholder") is { } placeholder)
        {
            AddShapes(placeholder.transform);
        }
        HookButton();
        Debug.Log("Tamsor started: " + (scene.IsValid() ? scene.name : "no first scene"));
    }

    /// <summary>
    /// The scene's button counts its clicks on its label, in the chosen language. Click listeners are code (a scene file
    /// holds no listeners), so the placeholder wires its own here.
    /// </summary>
    private static void HookButton()
    {
        if (GameObject.Find("Canvas/Button") is not { } go || go.GetComponent<Button>() is not { } button)
        {
            return;
        }
        var label = go.GetComponentInChildren<Text>();
        var clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            if (label is not null)
            {
                var count = clicks.ToString(CultureInfo.InvariantCulture);
                label.text = LangHelper.inst?.GetTranslate("FirstScene_Clicked", count) ?? count;
            }
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Placeholder button clicked ({clicks})"));
        });
    }

    /// <summary>
    /// A textured quad and a cube under the placeholder. They are made here because the package has
    /// no mesh, texture or material assets for a scene file to refer to yet.
    /// </summary>
    private static void AddShapes(Transform parent)
    {
        var quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
        quad.name = "Textured Quad";
        quad.transform.SetParent(parent, false);
        quad.transform.localPosition = new Vector3(-1.2f, 0.5f, 0f);
        quad.transform.localScale = new Vector3(1.8f, 1.8f, 1f);
        quad.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Texture")) { mainTexture = Checker() };

        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.SetParent(parent, false);
        cube.transform.localPosition = new Vector3(1.3f, 0.5f, 0f);
        cube.transform.localRotation = Quaternion.Euler(20f, 35f, 0f);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")) { color = new Color(0.95f, 0.55f, 0.2f, 1f) };
    }

    private static Texture2D Checker()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, TextureFormat.RGBA32, true) { name = "Checker", filterMode = FilterMode.Point };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var light = ((x / 8) + (y / 8)) % 2 == 0;
                texture.SetPixel(x, y, light ? new Color(0.9f, 0.9f, 0.95f, 1f) : new Color(0.2f, 0.45f, 0.8f, 1f));
            }
        }
        texture.Apply();
        return texture;
    }
}
