namespace Engine.UI;

/// <summary>How arrow keys move the selection away from a control.</summary>
public partial struct Navigation
{
    public Mode mode { get; set; }

    public bool wrapAround { get; set; }

    public Selectable? selectOnUp { get; set; }

    public Selectable? selectOnDown { get; set; }

    public Selectable? selectOnLeft { get; set; }

    public Selectable? selectOnRight { get; set; }

    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };
}
