namespace Engine.Fonts;

/// <summary>What a text layout depends on, besides the characters.</summary>
public readonly record struct TextLayoutSettings(
    int FontSize,
    FontStyle Style,
    float LineSpacing,
    TextAnchor Alignment,
    bool Wrap,
    bool Truncate,
    float Width,
    float Height,
    bool BestFit = false,
    int MinSize = 10,
    int MaxSize = 40);
