namespace Vo;

/// <summary>
/// Keeps a list's waiting count notices honest: a reset tells the list the whole count of the
/// models as they are when it applies, so the insert and remove notices still waiting then (and
/// those whose edits a later reset wiped from the models) are already counted and are dropped.
/// </summary>
internal sealed class CountNotices
{
    private int _issued;
    private int _coveredUpTo;

    /// <summary>Numbers a new notice.</summary>
    public int Issue() => ++_issued;

    /// <summary>A reset was made: the models of every edit before it are gone.</summary>
    public void ResetMade(int notice) => _coveredUpTo = Math.Max(_coveredUpTo, notice - 1);

    /// <summary>A reset reached the list: every edit made so far is in its count.</summary>
    public void ResetApplied() => _coveredUpTo = _issued;

    public bool IsCounted(int notice) => notice <= _coveredUpTo;
}
