using Engine;
using Engine.Rendering;

namespace Tamsor.Desktop.Samples;

/// <summary>
/// Gives its object a built-in primitive mesh with a plain coloured material when it wakes: scene
/// files of the sample pack have no mesh assets to refer to.
/// </summary>
public sealed class SampleShape : GameBehaviour
{
    public PrimitiveType primitive = PrimitiveType.Cube;

    public Color color = Color.white;

    /// <summary>The shader by name ("Standard" is lit, "Unlit/Color" flat).</summary>
    public string shader = "Standard";

    /// <summary>A material of the content pack to draw with instead (the shader and colour are then not used).</summary>
    public Material? material;

    public override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = PrimitiveMeshes.Get(primitive);
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        if (Engine.Object.IsAlive(material))
        {
            renderer.sharedMaterial = material;
            return;
        }
        var found = Shader.Find(shader);
        if (found is null)
        {
            Debug.LogError($"SampleShape '{name}': no shader \"{shader}\"; the standard one is used.");
            found = Shader.Find("Standard");
        }
        renderer.sharedMaterial = new Material(found) { color = color, name = name };
    }
}
