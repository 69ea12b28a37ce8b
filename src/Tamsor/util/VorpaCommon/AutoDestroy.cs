namespace VorpaCommon;

/// <summary>Destroys its object once its lifetime of real time is over (game-time pauses do not stop it).</summary>
public class AutoDestroy : GameBehaviour
{
    public float fLife;

    [SerializeField]
    private float fTimer;

    public override void Start() => fTimer = Time.realtimeSinceStartup;

    public override void Update()
    {
        if (Time.realtimeSinceStartup > fTimer + fLife)
        {
            Destroy(gameObject);
        }
    }
}
