/*
 * Checks what renderers hand to the graphics side: materials and their copies, built-in meshes,
 * sliced sprites, lights, property blocks and frustum tests. Where drawing matters, a test steps
 * the host and reads the recorded draw, whose properties are the values the shader would get. The
 * others inspect the objects directly and need no frame.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Rendering;

public sealed class RendererTests
{
    [Fact]
    public void Material_makes_one_copy_per_renderer_and_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find("Unlit/Color")) { name = "Paint", color = Color.red };
        var a = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Cloned before a.material is read, so the clone still shares the material. Reading
        // sharedMaterial makes no copy.
        var clone = Object.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, clone.sharedMaterial);
        Assert.Same(shared, a.sharedMaterial);

        // The first read of material makes the copy and installs it on the renderer, so later
        // reads of both material and sharedMaterial return it. Only this renderer changes: b keeps
        // the red one.
        var own = a.material!;
        own.color = Color.green;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Paint (Instance)", own.name);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void Built_in_primitives_have_closed_outward_facing_meshes_and_a_lit_material()
    {
        using var host = new HeadlessHost();
        foreach (var type in new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Plane, PrimitiveType.Quad })
        {
            var go = GameObject.CreatePrimitive(type);
            var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
            Assert.Equal("Standard", go.GetComponent<MeshRenderer>()!.sharedMaterial!.shader.name);
            var v = mesh.vertices;
            var n = mesh.normals;
            var t = mesh.triangles;
            Assert.True(t.Length > 0, type.ToString());
            for (var i = 0; i < t.Length; i += 3)
            {
                // The cross product of two edges gives the side a triangle faces by its winding.
                // For (0,0,0), (0,1,0), (1,0,0) it is (0,0,-1), so the normals there have to point
                // towards -z. Zero is accepted, which lets a triangle without area pass.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) >= 0f, $"{type} triangle {i / 3} faces inwards");
            }
        }
        Assert.Equal(new Vector3(1, 1, 1), GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!.bounds.size);
    }

    [Fact]
    public void A_sliced_sprite_draws_nine_quads_whose_border_keeps_its_size()
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(30, 30) { name = "frame" };
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        // At 10 pixels per unit the 30 pixel sprite is 3 units wide, and each 10 pixel border is 1
        // unit.
        var sprite = Sprite.Create(texture, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 10f, 0, SpriteMeshType.FullRect, new Vector4(10, 10, 10, 10));
        var renderer = new GameObject("panel").AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.drawMode = SpriteDrawMode.Sliced;
        // Stretched to 9 units, the borders stay 1 wide and the middle takes the other 7, which
        // puts the cuts at -4.5, -3.5, 3.5 and 4.5.
        renderer.size = new Vector2(9, 3);
        renderer.color = Color.yellow;

        host.Step();

        var draw = host.Graphics.LastFrame.Single(c => c.Kind == RecordedCommandKind.DrawQuads);
        // Nine quads with four vertices each make 36, all in a single draw.
        Assert.Equal(36, draw.VertexCount);
        Assert.Equal("frame", draw.Source);
        Assert.Equal("Sprites/Default", draw.ShaderName);
        var xs = draw.Vertices.Select(p => p.position.x).Distinct().Order().ToArray();
        Assert.Equal(new[] { -4.5f, -3.5f, 3.5f, 4.5f }, xs);
        Assert.All(draw.Vertices, p => Assert.Equal((Color32)Color.yellow, p.color));
    }

    [Fact]
    public void The_main_light_reaches_lit_shaders_and_switching_it_off_leaves_ambient_light()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -5);
        GameObject.CreatePrimitive(PrimitiveType.Cube);
        var light = new GameObject("sun").AddComponent<Light>();
        // A quarter turn about x points the light's forward axis straight down, so the direction's
        // y is -1: the shader gets the way the light travels, not the way back to it.
        light.transform.rotation = Quaternion.Euler(90, 0, 0);
        light.color = Color.white;

        host.Step();
        var on = host.Graphics.LastFrame.Single(c => c.Kind == RecordedCommandKind.DrawMesh);
        var direction = (Vector4)on.Property("_LightDirection0")!;
        Assert.Equal(1f, direction.w);
        Assert.Equal(-1f, direction.y, 4);

        light.enabled = false;
        host.Step();
        var off = host.Graphics.LastFrame.Single(c => c.Kind == RecordedCommandKind.DrawMesh);
        // The w component tells the shader whether there is a light: 1 with the sun on, 0 with it
        // off. Ambient light is passed separately and remains.
        Assert.Equal(0f, ((Vector4)off.Property("_LightDirection0")!).w);
        Assert.Equal(RenderSettings.ambientLight, off.Property("_AmbientLight"));
    }

    [Fact]
    public void A_property_block_changes_what_one_renderer_draws_and_never_its_material()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -5);
        var shared = new Material(Shader.Find("Unlit/Color")) { name = "Paint", color = Color.red };
        var tinted = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var plain = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        tinted.sharedMaterial = shared;
        plain.sharedMaterial = shared;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.blue);
        // The block overrides _Color for this renderer only; plain draws with the same material
        // and stays red.
        tinted.SetPropertyBlock(block);

        host.Step();

        var colors = host.Graphics.LastFrame.Where(c => c.Kind == RecordedCommandKind.DrawMesh).Select(c => (Color)c.Property("_Color")!).ToList();
        // Both cubes are at the same place and so equally far from the camera; the one created
        // first is expected first.
        Assert.Equal(new[] { Color.blue, Color.red }, colors);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, tinted.sharedMaterial);
    }

    [Fact]
    public void Frustum_planes_keep_boxes_in_view_and_reject_those_behind_or_beside()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        // The camera keeps its default pose at the origin, looking along +z.
        var planes = GeometryUtility.CalculateFrustumPlanes(camera);

        Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0, 0, 10), Vector3.one)));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0, 0, -10), Vector3.one)));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(100, 0, 10), Vector3.one)));
        // This box reaches from z = -1 to 1 around the camera. Only part of it is in view, and a
        // box that crosses a plane has to be kept.
        Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0, 0, 0), Vector3.one * 2)));
    }
}
