/*
 * Stacks the ids of running windows, so that after a nested window leaves, Current is the
 * enclosing one again.
 */
namespace Engine.ImmediateGui;

/// <summary>The window whose function runs now (for dragging).</summary>
internal static class Windows
{
    private static readonly Stack<int> Open = new();

    public static int? Current => Open.Count > 0 ? Open.Peek() : null;

    public static void Enter(int id, Rect rect) => Open.Push(id);

    public static void Leave()
    {
        if (Open.Count > 0)
        {
            Open.Pop();
        }
    }
}
