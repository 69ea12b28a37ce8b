/// <summary>
/// A snake body on a trail of the head's recorded steps: empty slot objects follow the trail, and
/// visible body parts hang on every d-th slot (the key nodes).
/// </summary>
public partial class Follower3DEX : GameBehaviour
{
    public GameObject? bodyPrefab;
    public int distance = 15;
    public int preAddNodeCount = 3;
    public float startY = 0.5f;

    [Engine.Scripting.LuaHide] public int minStep = 1;
    [Engine.Scripting.LuaHide] public float minStepFSqr = 0.01f;
    [Engine.Scripting.LuaHide] public int maxStepCacheCount = 200;
    [Engine.Scripting.LuaHide] public List<_HeadStep> stepCache = new();
    [Engine.Scripting.LuaHide] public List<GameObject> stepBodys = new();
    [Engine.Scripting.LuaHide] public List<int> keyNodes = new();
    [Engine.Scripting.LuaHide] public bool following = true;
    [Engine.Scripting.LuaHide] public bool doRestart;
    [Engine.Scripting.LuaHide] public Vector3 restartHeadPos;
    [Engine.Scripting.LuaHide] public Vector3 restartForward;

    // Whether a body part hangs on each key node. A flag of its own: marking by negating the slot
    // index could not mark slot 0.
    private readonly List<bool> _keyNodeUsed = new();

    public override void Start()
    {
        var head = HeadPosition();
        stepCache.Add(new _HeadStep(head, transform.forward));
        var perNode = StepsPerNode();
        var slots = preAddNodeCount * perNode;
        for (var k = 1; k <= slots; k++)
        {
            var slot = new GameObject("BodyNode_" + (k - 1));
            stepBodys.Add(slot);
            if (k % perNode == 0)
            {
                keyNodes.Add(k - 1);
                _keyNodeUsed.Add(false);
            }
        }
        LayOut(head, transform.forward);
    }

    public override void FixedUpdate()
    {
        if (doRestart)
        {
            doRestart = false;
            LayOut(restartHeadPos, restartForward);
            return;
        }
        if (!following)
        {
            return;
        }
        var head = HeadPosition();
        var last = stepCache[^1].pos;
        var dx = head.x - last.x;
        var dz = head.z - last.z;
        if (dx * dx + dz * dz < minStepFSqr)
        {
            return;
        }
        stepCache.Add(new _HeadStep(head, transform.forward));
        for (var i = 0; i < stepBodys.Count && i < stepCache.Count; i++)
        {
            var step = stepCache[stepCache.Count - 1 - i];
            stepBodys[i].transform.SetPositionAndRotation(step.pos, Quaternion.LookRotation(step.forward));
        }
        if (stepCache.Count > maxStepCacheCount)
        {
            stepCache.RemoveAt(0);
        }
    }

    /// <summary>Hangs a body part on the first free key node; nothing when every one is in use.</summary>
    public void AddPart()
    {
        var node = _keyNodeUsed.IndexOf(false);
        if (node < 0)
        {
            return;
        }
        var slot = stepBodys[keyNodes[node]].transform;
        var part = Instantiate(bodyPrefab!, slot.position, slot.rotation);
        part.transform.SetParent(slot, true);
        _keyNodeUsed[node] = true;
    }

    /// <summary>Takes the body part off the last key node in use.</summary>
    public void removePart()
    {
        var node = _keyNodeUsed.LastIndexOf(true);
        if (node < 0)
        {
            return;
        }
        _keyNodeUsed[node] = false;
        var slot = stepBodys[keyNodes[node]].transform;
        if (slot.childCount > 0)
        {
            var part = slot.GetChild(0);
            part.SetParent(null, true);
            Destroy(part.gameObject);
        }
    }

    public void reStart()
    {
        following = false;
        doRestart = true;
    }

    public void restartFollowing()
    {
        following = true;
        stepCache.Clear();
        stepCache.Add(new _HeadStep(HeadPosition(), transform.forward));
    }

    public override void OnDestroy()
    {
        Debug.Log("Follower3DEX:OnDestroy");
        foreach (var slot in stepBodys)
        {
            if (Object.IsAlive(slot))
            {
                Destroy(slot);
            }
        }
    }

    /// <summary>Trail steps between key nodes: 0 when there is no step length; at least 1 for a shorter distance.</summary>
    private int StepsPerNode()
    {
        if (minStep == 0)
        {
            return 0;
        }
        return distance > 0 && distance < minStep ? 1 : distance / minStep;
    }

    private Vector3 HeadPosition()
    {
        var p = transform.position;
        return new Vector3(p.x, startY, p.z);
    }

    /// <summary>Lines every slot up behind a head position, k × step length × 0.1 for the k-th, facing along the direction.</summary>
    private void LayOut(Vector3 head, Vector3 forward)
    {
        var facing = Quaternion.LookRotation(forward);
        for (var i = 0; i < stepBodys.Count; i++)
        {
            var behind = head - forward * ((i + 1) * minStep * 0.1f);
            stepBodys[i].transform.SetPositionAndRotation(new Vector3(behind.x, startY, behind.z), facing);
        }
    }
}
