/// <summary>An editor menu entry; in the app its operation does nothing.</summary>
public class SetChildNameAsArray
{
    public static void RenameChildNameAsArray()
    {
    }
}
