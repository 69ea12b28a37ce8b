/*
 * Keeps released buffers on a stack, so Get returns the latest one released and creates a buffer
 * only when none is free.
 */
namespace Engine.Rendering;

/// <summary>Reusable command buffers: take one per use, give it back when executed.</summary>
public static class CommandBufferPool
{
    private static readonly Stack<CommandBuffer> Free = new();

    public static CommandBuffer Get() => Get("");

    public static CommandBuffer Get(string name)
    {
        var cmd = Free.Count > 0 ? Free.Pop() : new CommandBuffer();
        cmd.name = name;
        return cmd;
    }

    public static void Release(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        // Pushing a buffer twice would hand it to two users.
        if (!Free.Contains(buffer))
        {
            Free.Push(buffer);
        }
    }
}
