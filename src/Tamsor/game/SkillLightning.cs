using Engine.Scripting;

/// <summary>
/// A chain lightning: a copy of the lightning object hops from target to target every
/// <see cref="invokeDelay"/> seconds and reports each target it reaches to the script function
/// "SkillLightningDamage". One chain per object: the copy is destroyed at the end.
/// </summary>
public class SkillLightning : GameBehaviour
{
    public float invokeDelay;
    public float distance;
    public float ejectionDistance;
    public float range = 10f;
    public Transform[] Target = [];
    public string beHitEffName = "";
    public int maxHitCount;
    private float speed = 0.002f;
    private int index = -1;
    public Transform[] Cubes = [];
    private readonly List<Transform> CubeArrList = new();
    public GameObject? Skill;
    public DebuffParams debuffParmas = new();
    private Vo.LuaBehaviour? lua;
    private Transform? pointA;
    private Transform? pointB;

    public override void Awake()
    {
        if (Skill is not null)
        {
            Skill = Instantiate(Skill);
            var ends = Skill.transform.childCount > 0 ? Skill.transform.GetChild(0) : null;
            pointA = ends?.Find("A");
            pointB = ends?.Find("B");
            Skill.SetActive(false);
        }
        lua = GetComponent<Vo.LuaBehaviour>();
        debuffParmas.debuffTypeInt = (int)debuffParmas.debuffType;
    }

    public void LuaCallPlay(Transform[] Targets)
    {
        Target = Targets;
        // One hop is scheduled at a time: a second play during a chain replaces the pending hop.
        CancelInvoke(nameof(PlayAnimation));
        PlayAnimation();
    }

    public void CsCallDamage(string targetName)
    {
        var table = lua?.table;
        if (table?.Get<LuaFunction>("SkillLightningDamage") is { } damage)
        {
            damage.Invoke(table, targetName);
        }
    }

    public override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Q))
        {
            index = -1;
            CancelInvoke(nameof(PlayAnimation));
            PlayAnimation();
        }
        if (!Object.IsAlive(Skill) || !Skill!.activeSelf || index >= Target.Length)
        {
            return;
        }
        try
        {
            var from = Target[index];
            var to = Target[index + 1];
            if (Object.IsAlive(from) && Object.IsAlive(to))
            {
                pointA!.position = new Vector3(from.position.x, 1f, from.position.z);
                pointB!.position = new Vector3(to.position.x, 1f, to.position.z);
            }
            else
            {
                index = Target.Length;
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException)
        {
            EndChain();
        }
    }

    /// <summary>One hop: the copy moves on to the next target and reports it, or the chain ends.</summary>
    private void PlayAnimation()
    {
        try
        {
            Skill!.SetActive(false);
            index++;
            if (index > Target.Length - 2)
            {
                EndChain();
                return;
            }
            var next = Target[index + 1];
            if (!Object.IsAlive(next))
            {
                EndChain();
                return;
            }
            Skill.SetActive(true);
            CsCallDamage(next.gameObject.name);
            Invoke(nameof(PlayAnimation), invokeDelay);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException)
        {
            EndChain();
        }
    }

    private void EndChain()
    {
        if (Object.IsAlive(Skill))
        {
            Destroy(Skill!);
        }
    }

    /// <summary>Orders the targets as a nearest-neighbour chain (at most <see cref="distance"/> apart) in four passes.</summary>
    private void minDistance()
    {
        CubeArrList.Clear();
        if (Target.Length == 0)
        {
            return;
        }
        CubeArrList.Add(Target[0]);
        Transform? choice = null;
        for (var i = 0; i < 4; i++)
        {
            var best = 999f;
            Transform? found = null;
            foreach (var candidate in Target)
            {
                if (CubeArrList.Contains(candidate) || i >= CubeArrList.Count)
                {
                    continue;
                }
                var d = Vector3.Distance(CubeArrList[i].position, candidate.position);
                if (d <= distance && d < best)
                {
                    best = d;
                    found = candidate;
                }
            }
            if (found is null)
            {
                if (choice is null)
                {
                    return;
                }
                CubeArrList.Add(choice);
                continue;
            }
            choice = found;
            CubeArrList.Add(found);
        }
    }

    /// <summary>Moves an object back and forth along x between −<paramref name="Maxlimit"/> and <paramref name="Maxlimit"/>.</summary>
    private void CubeMove(Transform obj, float Maxlimit, float speedUP)
    {
        var p = obj.position;
        obj.position = new Vector3(p.x + speed * speedUP, p.y, p.z);
        if (obj.position.x < -Maxlimit || obj.position.x > Maxlimit)
        {
            speed = -speed;
        }
    }
}
