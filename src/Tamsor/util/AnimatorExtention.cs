using Engine.Animation;

/// <summary>Animator helpers for scripts.</summary>
public static class AnimatorExtention
{
    /// <summary>The first parameter of the animator's controller with exactly this name, or null.</summary>
    public static AnimatorControllerParameter? GetParameter(this Animator animator, string name)
    {
        foreach (var parameter in animator.parameters)
        {
            if (parameter.name == name)
            {
                return parameter;
            }
        }
        return null;
    }
}
