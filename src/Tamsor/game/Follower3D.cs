using Engine.Rendering;

/// <summary>A chain of tail segments that trail the head (this object); hidden segments are kept for reuse.</summary>
public partial class Follower3D : GameBehaviour
{
    public float mindistance = 0.25f;
    public GameObject? bodyPrefab;

    [Engine.Scripting.LuaHide] public float dis;
    [Engine.Scripting.LuaHide] public Transform? currBodyPart;
    [Engine.Scripting.LuaHide] public Transform? prevBodyPart;
    [Engine.Scripting.LuaHide] public List<TailInfo> bodyParts = new();
    [Engine.Scripting.LuaHide] public float offsetY;
    [Engine.Scripting.LuaHide] public int displayCount;

    /// <summary>Moves every segment a step towards the one before it (the head for the first); the scripts call it each frame.</summary>
    public void move(float curspeed)
    {
        for (var i = 0; i < bodyParts.Count; i++)
        {
            currBodyPart = bodyParts[i].transform;
            prevBodyPart = i == 0 ? transform : bodyParts[i - 1].transform;
            dis = Vector3.Distance(prevBodyPart.position, currBodyPart.position);
            var t = Math.Min(Time.deltaTime * dis / mindistance * curspeed, 0.5f);
            var prev = prevBodyPart.position;
            var target = new Vector3(prev.x, bodyParts[0].transform.position.y, prev.z);
            var position = Vector3.Slerp(currBodyPart.position, target, t);
            position.y = offsetY;
            currBodyPart.position = position;
            currBodyPart.rotation = Quaternion.Slerp(currBodyPart.rotation, prevBodyPart.rotation, t);
        }
    }

    /// <summary>Shows one more segment: a hidden one again when there is one, else a new copy of the template.</summary>
    public void AddPart()
    {
        if (offsetY <= 0)
        {
            var mesh = bodyPrefab!.GetComponent<MeshFilter>()?.sharedMesh;
            offsetY = mesh is not null ? mesh.bounds.size.y : 1f;
        }
        displayCount++;
        if (bodyParts.Count < displayCount)
        {
            var anchor = bodyParts.Count > 0 ? bodyParts[^1].transform : transform;
            var part = Instantiate(bodyPrefab!, anchor.position, anchor.rotation);
            bodyParts.Add(new TailInfo { transform = part.transform, renderer = part.GetComponent<Renderer>() });
        }
        else if (bodyParts[displayCount - 1].renderer is { } shown)
        {
            shown.enabled = true;
        }
    }

    /// <summary>Hides the last shown segment; nothing when none is shown.</summary>
    public void removePart()
    {
        if (displayCount <= 0)
        {
            return;
        }
        displayCount--;
        if (bodyParts[displayCount].renderer is { } hidden)
        {
            hidden.enabled = false;
        }
    }
}
