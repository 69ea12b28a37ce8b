namespace VorpaCommon;

/// <summary>
/// Hides its object once its lifetime of real time is over and stops counting; enabling it again
/// resumes the count from its start (or from the last <see cref="Rest"/>).
/// </summary>
public class AutoDisappear : GameBehaviour
{
    public float fLife;

    [SerializeField]
    private float fTimer;

    public override void Start() => fTimer = Time.realtimeSinceStartup;

    public override void Update()
    {
        if (Time.realtimeSinceStartup > fTimer + fLife)
        {
            gameObject.SetActive(false);
            enabled = false;
        }
    }

    /// <summary>Restarts the lifetime from now and disables the component until someone enables it.</summary>
    public void Rest()
    {
        fTimer = Time.realtimeSinceStartup;
        enabled = false;
    }
}
