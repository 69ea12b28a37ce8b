using Engine;

namespace Engine.Tests.Core;

/// <summary>Writes every callback it gets into a shared log, tagged with its label and the frame.</summary>
public class Recorder : GameBehaviour
{
    public static readonly List<string> Log = new();

    /// <summary>The label given to the next recorder at Awake (fields are set only after AddComponent returns).</summary>
    public static string NextLabel = "";

    public string Label = "";

    private void Add(string what) => Log.Add($"{Time.frameCount}:{Label}.{what}");

    public override void Awake()
    {
        if (Label.Length == 0)
        {
            Label = NextLabel;
        }
        Add("Awake");
    }

    public override void OnEnable() => Add("OnEnable");

    public override void Start() => Add("Start");

    public override void Update() => Add("Update");

    public override void FixedUpdate() => Add("FixedUpdate");

    public override void LateUpdate() => Add("LateUpdate");

    public override void OnDisable() => Add("OnDisable");

    public override void OnDestroy() => Add("OnDestroy");

    public override void OnApplicationFocus(bool hasFocus) => Add("Focus" + hasFocus);

    public override void OnApplicationPause(bool paused) => Add("Pause" + paused);

    public override void OnApplicationQuit() => Add("Quit");
}
