namespace Engine.ImmediateGui;

/// <summary>Thrown by <see cref="GUIUtility.ExitGUI"/> to leave the current GUI pass; the runner swallows it.</summary>
public sealed class ExitGuiException : Exception
{
    public ExitGuiException() : base("The GUI pass was left early.")
    {
    }
}
