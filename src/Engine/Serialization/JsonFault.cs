namespace Engine.Serialization;

/// <summary>The first syntax error of a JSON text: 1-based line and column, and what was wrong.</summary>
internal sealed record JsonFault(long Line, long Column, string Message)
{
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"invalid JSON at line {Line}, column {Column}: {Message}");
}
