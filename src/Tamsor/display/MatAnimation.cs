using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// Named sequences of material float tweens. Each component registers its configs app-wide when
/// it starts; scripts then play one by name on any material with <see cref="DOMatAni"/>.
/// </summary>
public class MatAnimation : GameBehaviour
{
    /// <summary>Every registered sequence by name, for the app's life (configs of components that are gone stay usable).</summary>
    public static readonly Dictionary<string, MatAnimationStepInfo> dic = new(StringComparer.Ordinal);

    public MatAnimationStepInfo[]? configs;

    public override void Start()
    {
        foreach (var config in configs ?? [])
        {
            if (config?.steps is not { Length: > 0 })
            {
                continue;
            }
            if (config.name is null)
            {
                Debug.LogError("MatAnimation on '" + gameObject.name + "': a config without a name is not registered.");
                continue;
            }
            // The first registration of a name wins.
            dic.TryAdd(config.name, config);
        }
    }

    /// <summary>Plays the named sequence on <paramref name="mat"/> now; its total length in seconds (0 when nothing plays).</summary>
    public static float DOMatAni(Material? mat, string? name)
    {
        if (!Object.IsAlive(mat) || name is null || !dic.TryGetValue(name, out var config))
        {
            return 0f;
        }
        var sequence = TweenLibrary.Sequence().SetTarget(mat!);
        var total = 0f;
        foreach (var step in config.steps ?? [])
        {
            if (step is null)
            {
                continue;
            }
            total += step.duration;
            switch (step.type)
            {
                case MAT_ANI_STEP_TYPE.FLOAT when step.name is not null:
                    var property = Shader.PropertyToID(step.name);
                    sequence.Append(TweenLibrary.To(() => mat!.GetFloat(property), v => mat!.SetFloat(property, v), step.endValue, step.duration)
                        .SetEase(step.ease));
                    break;
                case MAT_ANI_STEP_TYPE.FLOAT:
                case MAT_ANI_STEP_TYPE.DELAY:
                    // A float step without a property keeps its place in the timeline.
                    sequence.AppendInterval(step.duration);
                    break;
            }
        }
        return total;
    }

    /// <summary>Forgets every registration, as a new process would (tests).</summary>
    internal static void Reset() => dic.Clear();
}
