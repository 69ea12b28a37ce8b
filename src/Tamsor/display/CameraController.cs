/// <summary>Follows a target smoothly at a fixed depth, a little above it.</summary>
public class CameraController : GameBehaviour
{
    public static CameraController? Instance;
    public GameObject? Target;
    public int Smoothvalue = 2;
    public float PosY = 1f;
    public Coroutine? my_co;

    public override void Update()
    {
        if (!Object.IsAlive(Target))
        {
            return;
        }
        var f = Mathf.Clamp(Time.deltaTime * Smoothvalue, 0f, 1f);
        var goal = Target!.transform.position;
        transform.position = Vector3.Lerp(transform.position, new Vector3(goal.x, goal.y + PosY, -100f), f);
    }
}
