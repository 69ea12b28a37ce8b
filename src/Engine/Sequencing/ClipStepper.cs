namespace Engine.Sequencing;

/// <summary>
/// Moves a graph's clips from one sequence time to the next: a clip starts when the time reaches
/// its start and ends when it reaches its end, so a step that jumps over a whole clip still gives
/// it its start and then its end, in that order. Clips in progress get their frame calls.
/// </summary>
internal static class ClipStepper
{
    /// <param name="holdEnd">The director holds at <paramref name="to"/>, the sequence's end: clips reaching it stay on their last frame.</param>
    public static void Step(PlayableGraph graph, double from, double to, double delta, bool holdEnd)
    {
        var nodes = graph.ClipNodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var clip = node.Clip!;
            var start = clip.start;
            var end = clip.end;
            var held = holdEnd && end >= to;
            if (!node.Active && start <= to && (end > from || held) && end > start)
            {
                node.LocalTime = clip.ToLocalTime(Math.Max(from, start));
                node.Weight = clip.WeightAt(Math.Max(from, start));
                Play(node, delta);
            }
            if (!node.Active)
            {
                continue;
            }
            if ((end <= to && !held) || start > to)
            {
                node.LocalTime = clip.ToLocalTime(to);
                Pause(node, delta);
                continue;
            }
            node.LocalTime = clip.ToLocalTime(to);
            node.Weight = clip.WeightAt(to);
            Frame(node, delta);
        }
    }

    /// <summary>Ends every clip in progress (the director stops or loops back).</summary>
    public static void EndAll(PlayableGraph graph, double delta)
    {
        var nodes = graph.ClipNodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Active)
            {
                Pause(nodes[i], delta);
            }
        }
    }

    private static void Frame(PlayableNode node, double delta)
    {
        if (node.Behaviour is not { } behaviour)
        {
            return;
        }
        var info = new FrameInfo(delta, node.Weight);
        var playable = new Playable(node);
        try
        {
            behaviour.PrepareFrame(playable, info);
            if (node.Active && !node.Destroyed)
            {
                behaviour.ProcessFrame(playable, info, node.Binding);
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void Play(PlayableNode node, double delta)
    {
        node.Active = true;
        Guard(node, static (b, p, info) => b.OnBehaviourPlay(p, info), delta);
    }

    private static void Pause(PlayableNode node, double delta)
    {
        node.Active = false;
        Guard(node, static (b, p, info) => b.OnBehaviourPause(p, info), delta);
    }

    // A behaviour that throws is logged and the other clips go on.
    private static void Guard(PlayableNode node, Action<PlayableBehaviour, Playable, FrameInfo> call, double delta)
    {
        if (node.Behaviour is not { } behaviour)
        {
            return;
        }
        try
        {
            call(behaviour, new Playable(node), new FrameInfo(delta, node.Weight));
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
