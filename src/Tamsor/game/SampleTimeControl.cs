/// <summary>Developer switch for the game's time scale; applied only when <see cref="RunTime"/> changes.</summary>
public class SampleTimeControl : GameBehaviour
{
    public float TimeRate;
    public bool RunTime;

    [Engine.Scripting.LuaHide] public bool isRun;

    public override void Update()
    {
        if (RunTime == isRun)
        {
            return;
        }
        isRun = RunTime;
        Time.timeScale = RunTime ? TimeRate : 1f;
    }
}
