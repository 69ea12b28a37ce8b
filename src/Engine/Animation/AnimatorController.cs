/*
 * Holds an animator graph as plain lists of parameters and layers and returns itself as Graph,
 * which is how an Animator reaches them. The clip list is worked out from the states on each read.
 * Layers and parameter defaults are read when the Animator rebinds, so fill the controller before
 * assigning it.
 */
namespace Engine.Animation;

/// <summary>A controller made of parameters and layers of states; loaded from content or built in code.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public List<AnimatorControllerParameter> parameters { get; } = new();

    public List<AnimatorControllerLayer> layers { get; } = new();

    public override AnimationClip[] animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var layer in layers)
            {
                foreach (var state in layer.states)
                {
                    if (state.motion is { } clip && !list.Contains(clip))
                    {
                        list.Add(clip);
                    }
                }
            }
            return list.ToArray();
        }
        // Assigning has no effect, since the clips follow from the states' motions.
        set
        {
        }
    }

    internal override AnimatorController Graph => this;

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer { name = name };
        layers.Add(layer);
        return layer;
    }

    public void AddParameter(string name, AnimatorControllerParameterType type) =>
        parameters.Add(new AnimatorControllerParameter { name = name, type = type });
}
