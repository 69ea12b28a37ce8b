using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Hides an effect while it is out of the camera's view: now and then it tests a box collider on the
/// effect (used only as a volume) against the view, and on a change hides or restores the effect's
/// active children, pauses or plays its particle systems and stops or plays its legacy animations.
/// </summary>
public class EffectManager : GameBehaviour
{
    public float fInViewCheckTime = 3f;
    public float fOutViewCheckTime = 1.5f;
    public bool bDebugLog;
    public Camera? theCamera;

    [Engine.Scripting.LuaHide] public string TAG = "";
    [Engine.Scripting.LuaHide] public BoxCollider? m_collider;
    [Engine.Scripting.LuaHide] public float m_fTime;
    [Engine.Scripting.LuaHide] public float m_fCheckTime;
    [Engine.Scripting.LuaHide] public Camera? m_camera;
    [Engine.Scripting.LuaHide] public List<Transform> m_listEnableChild = new();
    [Engine.Scripting.LuaHide] public ParticleSystem[] m_particleSys = [];
    [Engine.Scripting.LuaHide] public Animation[] m_anims = [];
    [Engine.Scripting.LuaHide] public bool m_bNowState = true;
    [Engine.Scripting.LuaHide] public Vector3[] m_vertices = new Vector3[8];
    [Engine.Scripting.LuaHide] public Vector3 m_lastClliderPos = Vector3.zero;
    [Engine.Scripting.LuaHide] public Bounds m_lastBounds;

    private readonly Plane[] _planes = new Plane[6];
    private Quaternion _lastRotation;
    private Vector3 _lastScale;
    private bool _tested;

    public override void Start()
    {
        m_fCheckTime = 0f;
        m_fTime = fInViewCheckTime - 0.1f;
        m_collider = GetComponent<BoxCollider>() ?? GetComponentInChildren<BoxCollider>(true);
        if (m_collider is null)
        {
            Debug.LogError("EffectManager error must add Collider  name = " + gameObject.name);
            return;
        }
        m_collider.enabled = false;
        m_particleSys = GetComponents<ParticleSystem>();
        m_anims = GetComponents<Animation>();
    }

    public override void Update()
    {
        if (m_collider is null)
        {
            return;
        }
        m_fTime += Time.deltaTime;
        if (m_fTime < m_fCheckTime)
        {
            return;
        }
        m_camera = ChooseCamera();
        if (m_camera is null)
        {
            return;
        }
        Trace("Update 1");
        m_fTime = 0f;
        var visible = IsInView();
        if (visible == m_bNowState)
        {
            // Only a change of state sets the period; without this the first test, with its period
            // of 0, would repeat every frame for as long as the effect stays in view.
            if (!_tested)
            {
                m_fCheckTime = visible ? fInViewCheckTime : fOutViewCheckTime;
            }
            _tested = true;
            return;
        }
        _tested = true;
        m_bNowState = visible;
        Trace("Update 2 bNowState=" + (visible ? "True" : "False"));
        if (visible)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    private void Show()
    {
        m_fCheckTime = fInViewCheckTime;
        foreach (var child in m_listEnableChild)
        {
            if (Object.IsAlive(child))
            {
                child.gameObject.SetActive(true);
            }
        }
        Trace("Update 5 particleSys.Length = " + m_particleSys.Length);
        foreach (var ps in m_particleSys)
        {
            ps.Play();
        }
        Trace("Update 6 anims.Length = " + m_anims.Length);
        foreach (var anim in m_anims)
        {
            anim.Play();
        }
    }

    private void Hide()
    {
        m_fCheckTime = fOutViewCheckTime;
        m_listEnableChild.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.activeSelf)
            {
                m_listEnableChild.Add(child);
                child.gameObject.SetActive(false);
            }
        }
        Trace("Update 3 particleSys.Length = " + m_particleSys.Length);
        foreach (var ps in m_particleSys)
        {
            ps.Pause();
        }
        Trace("Update 4 anims.Length = " + m_anims.Length);
        foreach (var anim in m_anims)
        {
            anim.Stop();
        }
    }

    /// <summary>The collider's world bounds against the view of the camera of the last test.</summary>
    public bool IsInView()
    {
        if (m_collider is null)
        {
            Trace("IsInView error m_collider == null 111");
            return false;
        }
        var camera = m_camera ??= ChooseCamera();
        return camera is not null && IsInView(GetBoxColliderBounds(), camera);
    }

    public bool IsInView(Bounds bounds, Camera cam)
    {
        GeometryUtility.CalculateFrustumPlanes(cam.projectionMatrix * cam.worldToCameraMatrix, _planes);
        return GeometryUtility.TestPlanesAABB(_planes, bounds);
    }

    public bool IsInView(Vector3 pos) => IsInView(pos, null);

    /// <summary>In front of the camera and inside its viewport rectangle; the far plane is not tested.</summary>
    public bool IsInView(Vector3 pos, Camera? cam)
    {
        var camera = cam ?? (m_camera ??= ChooseCamera());
        if (camera is null)
        {
            return false;
        }
        var d = (pos - camera.transform.position).normalized;
        if (Vector3.Dot(d, camera.transform.forward) <= 0f)
        {
            return false;
        }
        var vp = camera.WorldToViewportPoint(pos);
        return vp.x >= 0f && vp.x <= 1f && vp.y >= 0f && vp.y <= 1f;
    }

    /// <summary>
    /// The collider box's world bounds, measured again only once the collider has moved 0.2 or more
    /// (always at the world origin) or has turned or been scaled since the last measurement.
    /// </summary>
    private Bounds GetBoxColliderBounds()
    {
        var t = m_collider!.transform;
        var position = t.position;
        if (m_lastClliderPos != Vector3.zero && Vector3.Distance(position, m_lastClliderPos) < 0.2f
            && t.rotation == _lastRotation && t.lossyScale == _lastScale)
        {
            if (bDebugLog)
            {
                Trace(" GetBoxColliderBounds return Catch 1111 Bounds = " + m_lastBounds);
            }
            return m_lastBounds;
        }
        m_lastClliderPos = position;
        _lastRotation = t.rotation;
        _lastScale = t.lossyScale;
        var c = m_collider.center;
        var h = m_collider.size * 0.5f;
        var n = 0;
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    m_vertices[n++] = t.localToWorldMatrix.MultiplyPoint3x4(new Vector3(c.x + sx * h.x, c.y + sy * h.y, c.z + sz * h.z));
                }
            }
        }
        var min = m_vertices[0];
        var max = m_vertices[0];
        for (var i = 1; i < 8; i++)
        {
            min = Vector3.Min(min, m_vertices[i]);
            max = Vector3.Max(max, m_vertices[i]);
        }
        m_lastBounds = new Bounds((min + max) * 0.5f, max - min);
        if (bDebugLog)
        {
            Trace(" GetBoxColliderBounds return 222 Bounds = " + m_lastBounds);
        }
        return m_lastBounds;
    }

    private Camera? ChooseCamera() => Object.IsAlive(theCamera) ? theCamera : Camera.main;

    private void Trace(string text)
    {
        if (!bDebugLog)
        {
            return;
        }
        if (text == "Update 1" && TAG.Length == 0)
        {
            TAG = "[EffectManager_" + gameObject.name + "]";
        }
        Debug.Log(TAG + text);
    }
}
