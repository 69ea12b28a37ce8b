/// <summary>
/// Logs that something a recording step needs is missing, once until what is missing changes,
/// so a scene without a camera does not write a line every frame.
/// </summary>
internal sealed class MissingReference
{
    private string? _reported;

    public void Report(string what)
    {
        if (_reported == what)
        {
            return;
        }
        _reported = what;
        Debug.LogError("RecordEffectHelper: no " + what + " is set; exposure is not booked until there is one.");
    }

    public void Clear() => _reported = null;
}
