/// <summary>A monster's skills in the order they were filled; a new one has no list until the tree's value supplies it.</summary>
public class SkillInfo
{
    public List<SkillItem>? skillList;
}
