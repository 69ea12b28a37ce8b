using System.Collections;

/// <summary>The scripts' side of one spinner: fills it with the week shortly after start, sets and reads it.</summary>
public class CustomLoopingSpinnerHelp : GameBehaviour
{
    private const float FillDelay = 0.1f;
    private const int Days = 7;

    public LoopingSpinnerExtend? loopingSpinne;

    public override void Start() => StartCoroutine(FillLater());

    public void SetCurTime(float index) => loopingSpinne?.SetItems((int)index);

    public float GetCurTime() => loopingSpinne?.GetItemsValue() ?? 0f;

    private IEnumerator FillLater()
    {
        yield return new WaitForSeconds(FillDelay);
        if (Object.IsAlive(loopingSpinne))
        {
            loopingSpinne!.ChangeItemsCountWithChecks(Days);
        }
    }
}
