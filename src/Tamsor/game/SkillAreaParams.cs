using Engine.Physics;
using Engine.Scripting;
using Vo;

/// <summary>
/// An area skill: on every physics step it finds the objects in its sphere (on one layer) and
/// reports their names to its script table's "TickDamage", every <see cref="damageTick"/> seconds
/// or once as an explosion; with <see cref="towForce"/> above 0 it also pulls the objects it
/// catches toward its centre for <see cref="towDuration"/> seconds, then pushes them out once.
/// Towing is keyed by object name: each name is towed at most once in the component's life.
/// </summary>
public class SkillAreaParams : GameBehaviour
{
    public float duration = 8f;
    public float damageTick = 0.5f;
    public float damage = 1f;
    public string? beHitEffName;
    public string? beHitEmojiName;
    public float towForce;
    public float towMaxCount = 3f;
    public float towDuration = 2f;
    public AREA_EFF_TYPE effType = AREA_EFF_TYPE.NONE;
    public float effValue;
    public bool yToZero = true;
    public bool isExplosionDamage;
    public int targetLayer = 7;

    /// <summary><see cref="effType"/> as a plain number for the scripts.</summary>
    public int effTypeInt;

    private readonly Dictionary<string, SkillTowObject> towColliders = new();
    private readonly List<string> ignoreList = new();
    private float radius = 2f;
    private LuaBehaviour? lua;
    private LuaFunction? actionDam;
    private int layerMask;
    private readonly List<string> newInArea = new();
    private Collider[] overlapBuffer = new Collider[8];
    private readonly List<string> towNames = new();
    private bool onceDamage;
    private float starTime;

    public override void Awake()
    {
        if (GetComponent<SphereCollider>() is { } sphere)
        {
            radius = sphere.radius;
        }
        else if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            radius = capsule.radius;
        }
        effTypeInt = (int)effType;
    }

    public override void Start()
    {
        starTime = Time.time;
        layerMask = MaskOf(targetLayer);
    }

    /// <summary>Binds the script component whose table receives the reports.</summary>
    public void setLua(LuaBehaviour lua)
    {
        this.lua = lua;
        actionDam = lua?.table?.Get<LuaFunction>("TickDamage");
        layerMask = MaskOf(targetLayer);
    }

    private static int MaskOf(int layer) => 1 << (((layer % 32) + 32) % 32);

    private bool Alive => Object.IsAlive(lua);

    public override void FixedUpdate()
    {
        var now = Time.fixedTime;
        Collider[]? overlap = null;
        if (Alive && isExplosionDamage)
        {
            if (damageTick < 0f || onceDamage)
            {
                return;
            }
            damageTick -= Time.fixedDeltaTime;
            overlap = Overlap();
            if (overlap.Length > 0)
            {
                Report(Names(overlap));
                onceDamage = true;
            }
        }
        if (towForce > 0f)
        {
            Tow(now);
        }
        if (Alive && now - starTime >= damageTick)
        {
            starTime = now;
            if (towForce > 0f)
            {
                Report(towColliders.Keys.ToArray());
            }
            else
            {
                overlap ??= Overlap();
                if (overlap.Length > 0)
                {
                    Report(Names(overlap));
                }
            }
        }
    }

    private void Tow(float now)
    {
        var centre = transform.position;
        // The tow ends some entries while walking them, so it walks a copy of the names (kept between steps).
        towNames.Clear();
        towNames.AddRange(towColliders.Keys);
        foreach (var key in towNames)
        {
            var entry = towColliders[key];
            var exists = Object.IsAlive(entry.collider);
            var elapsed = now - entry.towStartTime;
            if (exists && entry.collider.attachedRigidbody is { } body)
            {
                body.AddExplosionForce(elapsed < towDuration ? towForce * -1f : towForce * 2f, centre, radius);
            }
            if (elapsed >= towDuration || !exists)
            {
                towColliders.Remove(key);
            }
        }
        newInArea.Clear();
        if (towMaxCount > towColliders.Count)
        {
            var count = OverlapIntoBuffer();
            for (var i = 0; i < count; i++)
            {
                var c = overlapBuffer[i];
                var name = c.gameObject.name;
                if (ignoreList.Contains(name))
                {
                    continue;
                }
                if (name.StartsWith("boss_", StringComparison.Ordinal))
                {
                    ignoreList.Add(name);
                    continue;
                }
                if (name.EndsWith("_Invincible", StringComparison.Ordinal))
                {
                    continue;
                }
                c.attachedRigidbody?.AddExplosionForce(-towForce, centre, radius);
                towColliders[name] = new SkillTowObject(c, now);
                ignoreList.Add(name);
                newInArea.Add(name);
                if (towColliders.Count >= towMaxCount)
                {
                    break;
                }
            }
            Array.Clear(overlapBuffer, 0, count);
        }
        if (newInArea.Count > 0 && Alive)
        {
            Report(newInArea.ToArray());
        }
    }

    private Collider[] Overlap() => Physics.OverlapSphere(transform.position, radius, layerMask);

    // Towing looks on every physics step, so its overlaps go to a kept buffer, grown until they fit.
    private int OverlapIntoBuffer()
    {
        while (true)
        {
            var n = Physics.OverlapSphereNonAlloc(transform.position, radius, overlapBuffer, layerMask);
            if (n < overlapBuffer.Length)
            {
                return n;
            }
            Array.Resize(ref overlapBuffer, overlapBuffer.Length * 2);
        }
    }

    private static string[] Names(Collider[] colliders)
    {
        var names = new string[colliders.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = colliders[i].gameObject.name;
        }
        return names;
    }

    private void Report(string[] names)
    {
        if (actionDam is not null && lua?.table is { } t)
        {
            actionDam.Invoke(t, names);
        }
    }
}
