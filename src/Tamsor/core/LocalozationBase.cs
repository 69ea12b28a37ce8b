/// <summary>
/// A component that fills itself from the scene's translation service: it registers at start, is
/// filled then when the service is ready, and otherwise by the service's refresh once it is.
/// </summary>
public abstract class LocalozationBase : GameBehaviour
{
    public bool isFirstEnable = true;
    public bool addedPool;

    private LangHelper? service;

    public abstract void DoLocalozation();

    public override void Start()
    {
        if (!addedPool)
        {
            var current = LangHelper.inst;
            if (!Object.IsAlive(current))
            {
                Debug.LogWarning("LangHelper   " + gameObject.name + ": the scene has no translation service; the component stays as it is");
                return;
            }
            Debug.Log("LangHelper   " + gameObject.name);
            current!.AppendPool(this);
            service = current;
            addedPool = true;
        }
        if (isFirstEnable && LangHelper.InstInitDone())
        {
            DoLocalozation();
            isFirstEnable = false;
        }
    }

    public override void OnDestroy()
    {
        // The service it joined, which after a scene change is no longer the current one.
        service?.RemovePool(this);
        service = null;
    }
}
