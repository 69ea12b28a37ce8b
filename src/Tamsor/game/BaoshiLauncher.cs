using Engine.Physics;

/// <summary>Throws copies of an object upward in random directions (keypad Enter throws <see cref="count"/>).</summary>
public class BaoshiLauncher : GameBehaviour
{
    public GameObject? elePrefab;
    public int count = 5;
    public float rotationZmin = 15f;
    public float rotationZmax = 25f;
    public float power = 50f;
    private readonly List<Rigidbody> waitToLaunchEles = new();

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            Launch(count);
        }
    }

    private void Launch(int count)
    {
        if (count <= 0)
        {
            return;
        }
        var at = transform.position;
        for (var i = 0; i < count; i++)
        {
            var copy = Instantiate(elePrefab!);
            copy.SetPosition(at.x, at.y, at.z);
            copy.GetComponent<Rigidbody>()?.AddForce(Direction() * power, ForceMode.Impulse);
        }
    }

    private void Launch()
    {
        foreach (var body in waitToLaunchEles)
        {
            body.AddForce(Direction() * power, ForceMode.Force);
        }
    }

    // Up, turned by a random yaw and a random tilt within the limits.
    private Vector3 Direction()
    {
        var yaw = Random.Range(-180f, 180f);
        var tilt = Random.Range(rotationZmin, rotationZmax);
        return (Quaternion.Euler(0f, yaw, tilt) * Vector3.up).normalized;
    }
}
