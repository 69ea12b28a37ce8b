/// <summary>Holds the fixed-size stack; it has no members of its own.</summary>
public partial class Vector2Stack
{
}
