namespace Engine.Tweening;

/// <summary>
/// Every tween that plays on its own, advanced once per update pass. Tweens made during a pass
/// (in a callback) wait for the next pass, so nothing a call creates moves inside that call or
/// in time that passed before it existed.
/// </summary>
internal static class TweenManager
{
    private static readonly List<Tween> Tweens = new();
    private static int _updating;

    /// <summary>The tween library's own random stream (shakes), so game randomness is not disturbed.</summary>
    public static System.Random Random { get; private set; } = new(1);

    public static void Add(Tween tween) => Tweens.Add(tween);

    public static void Update(UpdateType type, float deltaTime, float unscaledDeltaTime)
    {
        _updating++;
        try
        {
            var count = Tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = Tweens[i];
                if (!tween.active || tween.parent is not null || tween.updateType != type)
                {
                    continue;
                }
                try
                {
                    tween.Tick((tween.isIndependentUpdate ? unscaledDeltaTime : deltaTime) * TweenLibrary.timeScale);
                }
                catch (Exception e)
                {
                    // A tween whose getter or setter fails would fail every frame; it goes.
                    Debug.LogException(e);
                    tween.Kill();
                }
            }
        }
        finally
        {
            _updating--;
        }
        if (_updating == 0)
        {
            Tweens.RemoveAll(static t => !t.active || t.parent is not null);
        }
    }

    /// <summary>A snapshot of the live tweens that play on their own (callbacks may change the list).</summary>
    public static List<Tween> Live() => Tweens.Where(static t => t.active && t.parent is null).ToList();

    /// <summary>Drops every tween without callbacks: the world they animated is gone.</summary>
    public static void Reset()
    {
        foreach (var tween in Tweens)
        {
            tween.active = false;
            tween.isPlaying = false;
        }
        Tweens.Clear();
        Random = new System.Random(1);
        TweenLibrary.ResetSettings();
    }
}
