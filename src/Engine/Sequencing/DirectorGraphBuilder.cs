/*
 * Turns an asset into a PlayableGraph in two passes: one creates and attaches the clips' nodes,
 * the next calls OnGraphStart on them. An asset that is not a TimelineAsset gets a graph with only
 * its duration set. Exceptions are logged per clip, so one failure does not stop the others.
 */
namespace Engine.Sequencing;

/// <summary>Builds a director's graph: every clip of every unmuted output track, prepared by its track, then told the graph started.</summary>
internal static class DirectorGraphBuilder
{
    public static PlayableGraph Build(PlayableDirector director, PlayableAsset asset)
    {
        var owner = director.gameObject;
        var graph = new PlayableGraph(director, owner) { duration = asset.duration };
        if (asset is not TimelineAsset timeline)
        {
            return graph;
        }
        foreach (var track in timeline.GetOutputTracks())
        {
            if (track.IsMutedInSequence())
            {
                continue;
            }
            var binding = director.GetGenericBinding(track);
            // OrderBy is stable: starts 2, 0, 2 attach as 0, 2, 2, equal ones in list order.
            foreach (var clip in track.clips.OrderBy(c => c.start))
            {
                Playable playable;
                try
                {
                    playable = track.CreatePlayable(graph, owner, clip);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    continue;
                }
                // An invalid playable, or one belonging to another graph, is dropped without a log
                // entry.
                if (playable.IsValid() && ReferenceEquals(playable.GetGraph(), graph))
                {
                    graph.AttachClip(playable.Node!, track, clip, binding);
                }
            }
        }
        // Kept apart from attaching so the first OnGraphStart runs after all tracks are done.
        foreach (var node in graph.ClipNodes)
        {
            try
            {
                node.Behaviour?.OnGraphStart(new Playable(node));
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        return graph;
    }
}
