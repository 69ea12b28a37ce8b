namespace Engine;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(GameBehaviour owner, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
    }

    internal GameBehaviour Owner { get; }

    internal string? MethodName { get; }

    internal Stack<System.Collections.IEnumerator> Stack { get; } = new();

    internal bool Finished { get; set; }

    internal object? Waiting { get; set; }

    internal int YieldFrame { get; set; }

    internal double ResumeAt { get; set; }
}
