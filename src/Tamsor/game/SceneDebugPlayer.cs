/*
 * Sets itself up once in Start and then drives the spawned character from Update. Start stores the
 * camera, the character and its animator in fields and raises initDone last. Either early return
 * leaves that flag down, and Update then does nothing on each frame.
 */
using Engine.Animation;
using Engine.Rendering;

/// <summary>
/// Developer helper on the main camera: spawns a test character at the origin and walks it with the
/// movement axes, setting its animator's "walk" and "idle" flags.
/// </summary>
public class SceneDebugPlayer : GameBehaviour
{
    [Engine.Scripting.LuaHide] public Vector3 dir;
    [Engine.Scripting.LuaHide] public Camera? cam;
    [Engine.Scripting.LuaHide] public GameObject? myPlayer;
    [Engine.Scripting.LuaHide] public bool initDone;
    /// <summary>
    /// Stays null when the character has no "skin" child or that child has no animator; walking
    /// still works, without flags.
    /// </summary>
    [Engine.Scripting.LuaHide] public Animator? ani;
    public GameObject? playerPrefab;
    public GameObject? looatPoint;
    public float speed = 6f;

    public override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam is null)
        {
            Debug.LogError("SceneDebugPlayer 需要挂在主摄像机下");
            return;
        }
        if (playerPrefab is null)
        {
            Debug.LogError("SceneDebugPlayer playerPrefab 不能为空");
            return;
        }
        myPlayer = Instantiate(playerPrefab, Vector3.zero, Quaternion.identity);
        ani = myPlayer.transform.Find("skin")?.GetComponent<Animator>();
        if (looatPoint is not null)
        {
            // Passing false keeps the point's local rotation and scale under the new parent; its
            // local position is zeroed next.
            looatPoint.transform.SetParent(myPlayer.transform, false);
            looatPoint.transform.localPosition = Vector3.zero;
        }
        initDone = true;
    }

    public override void Update()
    {
        if (!initDone)
        {
            return;
        }
        dir = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        var moving = dir.magnitude > 0f;
        ani?.SetBool("walk", moving);
        ani?.SetBool("idle", !moving);
        if (moving)
        {
            var body = myPlayer!.transform;
            // The unnormalized dir is enough here, since only its direction matters.
            body.LookAt(body.position + dir);
            // Normalizing keeps diagonals at the same pace: axes (1, 1) have length 1.41 but still
            // move 6 units a second at speed 6. World space is needed because LookAt has just
            // turned the body.
            body.Translate(dir.normalized * speed * Time.deltaTime, Space.World);
        }
    }
}
