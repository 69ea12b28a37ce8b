/// <summary>
/// The translation service's readiness as the script host sees it. The service itself (tables,
/// lookups, localised components) is built on its own; until then a live instance is ready once
/// it has woken.
/// </summary>
public class LangHelper : MonoBehaviour
{
    public static LangHelper? inst;

    public bool initDone;

    static LangHelper()
    {
        Engine.Hosting.World.Resetting += () => inst = null;
    }

    public static bool InstInitDone() => Object.IsAlive(inst) && inst!.initDone;

    public override void Awake()
    {
        inst = this;
        initDone = true;
    }
}
