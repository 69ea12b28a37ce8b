using Engine.Skeletons;

/// <summary>The comics player of a UI skeleton.</summary>
public class OsteoController : ComicsPlayer<UISkeleton>
{
}
