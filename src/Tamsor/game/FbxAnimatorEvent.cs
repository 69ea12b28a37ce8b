/// <summary>Receives the clip events authored in imported character animations and reports them to the nearest script table.</summary>
public class FbxAnimatorEvent : GameBehaviour
{
    public static string STOP_MOVE = "lockMove";

    // Kept for the scripts; no event of this class sends it.
    public static string START_MOVE = "unlockMove";

    public Vo.LuaBehaviour? lua;
    public bool checkedLua;

    public void StopMove() => Report(STOP_MOVE);

    public void Do(string cmd) => Report(cmd);

    private void Report(string text)
    {
        if (!checkedLua)
        {
            checkedLua = true;
            lua = GetComponentInParent<Vo.LuaBehaviour>(true);
        }
        if (Object.IsAlive(lua))
        {
            lua!.OnVoAnimationEvent(1, text);
        }
    }
}
