namespace Engine.Tests.Sequencing;

/// <summary>What the recording clips of a test were told, in order.</summary>
internal static class CallLog
{
    public static List<string> Calls { get; } = new();

    public static void Note(string text) => Calls.Add(text);
}
