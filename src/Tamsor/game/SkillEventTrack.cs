using Engine.Sequencing;

/// <summary>The plain skill track: its clips keep the kind, target and name stored in their assets.</summary>
public class SkillEventTrack : PlayableTrack
{
}
