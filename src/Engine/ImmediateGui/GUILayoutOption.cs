namespace Engine;

/// <summary>A size rule for one GUILayout control (fixed, minimum or maximum size, or whether it stretches).</summary>
public sealed class GUILayoutOption
{
    internal enum Kind
    {
        FixedWidth,
        FixedHeight,
        MinWidth,
        MaxWidth,
        MinHeight,
        MaxHeight,
        StretchWidth,
        StretchHeight,
    }

    internal GUILayoutOption(Kind kind, float value)
    {
        OptionKind = kind;
        Value = value;
    }

    internal Kind OptionKind { get; }

    internal float Value { get; }
}
