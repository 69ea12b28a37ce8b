using Engine;
using Engine.Rendering;

namespace Tamsor.Desktop;

/// <summary>
/// Opens the app package's first scene. Until scenes load from content, the placeholder scene
/// is built here: a camera, a light, a textured quad and a cube.
/// </summary>
internal static class FirstScene
{
    public static void Load()
    {
        var root = new GameObject("Placeholder");

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(root.transform);
        cameraObject.transform.position = new Vector3(0f, 1.5f, -5f);
        cameraObject.transform.LookAt(new Vector3(0f, 0.25f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.12f, 0.18f, 1f);

        var light = new GameObject("Directional Light");
        light.transform.SetParent(root.transform);
        light.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        light.AddComponent<Light>();

        var quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
        quad.name = "Textured Quad";
        quad.transform.SetParent(root.transform);
        quad.transform.position = new Vector3(-1.2f, 0.5f, 0f);
        quad.transform.localScale = new Vector3(1.8f, 1.8f, 1f);
        quad.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Texture")) { mainTexture = Checker() };

        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.SetParent(root.transform);
        cube.transform.position = new Vector3(1.3f, 0.5f, 0f);
        cube.transform.rotation = Quaternion.Euler(20f, 35f, 0f);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")) { color = new Color(0.95f, 0.55f, 0.2f, 1f) };

        Debug.Log("Tamsor started: " + root.name);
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
