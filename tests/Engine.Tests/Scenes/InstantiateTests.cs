/*
 * Pins down what Object.Instantiate copies, remaps and shares. The tests build small object trees
 * in code, clone them, and compare clone with original by reference and by value. Everything
 * carries the many field kinds, Probe writes its callbacks to the static fixture log, and
 * FakeAsset stands for objects outside the scene. The log is cleared around each test, and a
 * HeadlessHost must exist before objects are created.
 */
using Engine.Testing;
using static Engine.Tests.Scenes.SceneFixtures;

namespace Engine.Tests.Scenes;

public class InstantiateTests : IDisposable
{
    public InstantiateTests() => SceneFixtures.Log.Clear();

    public void Dispose() => SceneFixtures.Log.Clear();

    /// <summary>
    /// The label is set after AddComponent returns, so whatever the probe logs during AddComponent
    /// carries the empty default label. Tests that compare the log clear it after the set-up.
    /// </summary>
    private static Probe AddProbe(GameObject go, string label)
    {
        var p = go.AddComponent<Probe>();
        p.label = label;
        return p;
    }

    /// <summary>
    /// Gun lies inside the cloned tree, Bystander outside it. A reference to the first must lead to
    /// its clone, one to the second must stay as it is, wherever it is stored: in a field, a list,
    /// or a nested Tuning.
    /// </summary>
    [Fact]
    public void ReferencesInsideTheTreePointToTheClonesAndOthersStayShared()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Enemy");
        var gun = new GameObject("Gun");
        gun.transform.SetParent(root.transform);
        var bystander = new GameObject("Bystander");
        var e = root.AddComponent<Everything>();
        var gunProbe = AddProbe(gun, "gun");
        var outsideProbe = AddProbe(bystander, "outside");
        var asset = new FakeAsset { name = "Table" };
        e.count = 4;
        e.other = gun;
        e.otherTransform = gun.transform;
        e.probe = gunProbe;
        // Mixes a child, an outsider and the root itself, so one list covers remapped and shared
        // entries and their order.
        e.targets = new List<GameObject> { gun, bystander, root };
        e.asset = asset;
        e.numbers = new[] { 1, 2 };
        e.tuning = new Tuning { speed = 3f, steps = { 1 }, target = gun };
        e.tunings = new[] { new Tuning { target = root } };
        // secret is marked [SerializeField] and hidden is not, so the clone is expected to hold 8
        // and 0.
        e.SetPrivate(secretValue: 8, hiddenValue: 9);
        gunProbe.partner = outsideProbe;
        gunProbe.friends = new List<Probe> { gunProbe, outsideProbe };

        var clone = Object.Instantiate(root);

        var c = clone.GetComponent<Everything>()!;
        var cloneGun = clone.transform.Find("Gun")!.gameObject;
        var cloneGunProbe = cloneGun.GetComponent<Probe>()!;
        Assert.Equal("Enemy(Clone)", clone.name);
        Assert.Equal("Gun", cloneGun.name);
        Assert.NotSame(gun, cloneGun);
        Assert.Same(cloneGun, c.other);
        Assert.Same(cloneGun.transform, c.otherTransform);
        Assert.Same(cloneGunProbe, c.probe);
        // The list is a new one, yet its middle entry is still the original bystander.
        Assert.Equal(new[] { cloneGun, bystander, clone }, c.targets!);
        Assert.NotSame(e.targets, c.targets);
        Assert.Same(asset, c.asset);
        Assert.Equal(new[] { 1, 2 }, c.numbers);
        Assert.NotSame(e.numbers, c.numbers);
        // Stored plain classes are copied, with the references inside them remapped too.
        Assert.NotSame(e.tuning, c.tuning);
        Assert.Equal(3f, c.tuning.speed);
        Assert.NotSame(e.tuning.steps, c.tuning.steps);
        Assert.Same(cloneGun, c.tuning.target);
        Assert.Same(clone, c.tunings![0].target);
        Assert.Same(outsideProbe, cloneGunProbe.partner);
        Assert.Equal(new[] { cloneGunProbe, outsideProbe }, cloneGunProbe.friends);
        // What a file would not store is not copied either.
        Assert.Equal((8, 0), (c.Secret, c.Hidden));
        // Awake ran on the clone with its fields already set.
        Assert.Equal(4, c.AwakeSawCount);
        // The AwakeSaw properties are not stored fields, so these values come from the clone's own
        // Awake and were not copied from the original.
        Assert.Same(cloneGun, c.AwakeSawOther);
        // The original is untouched.
        Assert.Same(gun, e.other);
        Assert.Equal(new[] { gun, bystander, root }, e.targets);
        Assert.Same(gun, e.tuning.target);
    }

    /// <summary>
    /// Root holds an enabled and a disabled probe, and its child Off is inactive with an enabled
    /// probe, so one clone covers the three ways a component can start.
    /// </summary>
    [Fact]
    public void TheCloneWakesLikeANewObjectAndKeepsActiveAndEnabledFlags()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        AddProbe(root, "root");
        var off = new GameObject("Off");
        off.transform.SetParent(root.transform);
        AddProbe(off, "off");
        off.SetActive(false);
        AddProbe(root, "disabled").enabled = false;
        // Lets the originals get through their pending Start calls; after the clear, the log holds
        // nothing but what the clone causes.
        host.Step();
        SceneFixtures.Log.Clear();

        var clone = Object.Instantiate(root);

        // An enabled probe gets Awake and OnEnable together before the next component's turn. The
        // disabled one gets Awake alone, and the one under the inactive child gets neither until
        // that child is activated below.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "disabled.Awake" }, SceneFixtures.Log);
        Assert.False(clone.transform.Find("Off")!.gameObject.activeSelf);
        Assert.False(clone.GetComponents<Probe>()[1].enabled);
        host.Step();
        Assert.Equal("root.Start", SceneFixtures.Log[^1]);
        clone.transform.Find("Off")!.gameObject.SetActive(true);
        Assert.Equal(new[] { "off.Awake", "off.OnEnable" }, SceneFixtures.Log.TakeLast(2));
    }

    /// <summary>
    /// Passing a component clones its whole GameObject, children included. The second of two probes
    /// is used because returning merely the first Probe of the clone would then fail.
    /// </summary>
    [Fact]
    public void CloningAComponentReturnsTheSameComponentOfTheClonedObject()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        AddProbe(root, "a");
        var second = AddProbe(root, "b");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);

        var cloneOfSecond = Object.Instantiate(second);

        Assert.NotSame(second, cloneOfSecond);
        Assert.Equal("b", cloneOfSecond.label);
        Assert.Equal("Root(Clone)", cloneOfSecond.gameObject.name);
        Assert.Same(cloneOfSecond, cloneOfSecond.gameObject.GetComponents<Probe>()[1]);
        Assert.NotNull(cloneOfSecond.transform.Find("Child"));
    }

    /// <summary>
    /// The original sits at local (1, 2, 3) under a holder at (10, 0, 0), so its world position is
    /// (11, 2, 3). The new parent stands at (0, 100, 0), which makes local and world placement easy
    /// to tell apart.
    /// </summary>
    [Fact]
    public void ParentAndWorldSpaceOptionsPlaceTheClone()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Holder");
        var original = new GameObject("Original");
        original.transform.SetParent(holder.transform);
        holder.transform.position = new Vector3(10, 0, 0);
        original.transform.localPosition = new Vector3(1, 2, 3);
        AddProbe(original, "p");
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(0, 100, 0);

        // Without a parent the clone keeps the world position, not the local one.
        var free = Object.Instantiate(original);
        // Keeps the local position, so this clone ends up at world (1, 102, 3).
        var local = Object.Instantiate(original, parent.transform);
        // The true flag keeps the world position, so relative to the parent this clone sits at
        // (11, -98, 3).
        var world = Object.Instantiate(original, parent.transform, true);
        // The given position is in world space even though a parent is passed.
        var placed = Object.Instantiate(original, new Vector3(5, 5, 5), Quaternion.identity, parent.transform);

        Assert.Null(free.transform.parent);
        Assert.Equal(new Vector3(11, 2, 3), free.transform.position);
        Assert.Same(parent.transform, local.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), local.transform.localPosition);
        Assert.Equal(new Vector3(11, 2, 3), world.transform.position);
        Assert.Equal(new Vector3(5, 5, 5), placed.transform.position);
        // The pose is in place before Awake.
        Assert.Equal(new Vector3(5, 5, 5), placed.GetComponent<Probe>()!.positionAtAwake);
        Assert.Equal(parent.scene, local.scene);
    }

    /// <summary>
    /// FakeAsset overrides CloneAsset to give the copy a list of its own, so equal contents in a
    /// different list show that Instantiate went through the override.
    /// </summary>
    [Fact]
    public void AnAssetIsClonedThroughItsOwnHook()
    {
        using var host = new HeadlessHost();
        var asset = new FakeAsset { name = "Table", data = { 1, 2 } };

        var copy = Object.Instantiate(asset);

        Assert.NotSame(asset, copy);
        Assert.NotEqual(asset.GetInstanceID(), copy.GetInstanceID());
        Assert.Equal("Table(Clone)", copy.name);
        Assert.Equal(new[] { 1, 2 }, copy.data);
        Assert.NotSame(asset.data, copy.data);
        Assert.True(Object.IsAlive(copy));
    }
}
