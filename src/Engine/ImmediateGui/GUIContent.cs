using Engine.Rendering;

namespace Engine;

/// <summary>What an immediate-mode control shows: text, an image, a tooltip.</summary>
public class GUIContent
{
    public GUIContent()
    {
    }

    public GUIContent(string? text) => this.text = text ?? "";

    public GUIContent(Texture? image) => this.image = image;

    public GUIContent(string? text, Texture? image) : this(text) => this.image = image;

    public GUIContent(string? text, string? tooltip) : this(text) => this.tooltip = tooltip ?? "";

    public GUIContent(string? text, Texture? image, string? tooltip) : this(text, image) => this.tooltip = tooltip ?? "";

    public GUIContent(GUIContent src)
    {
        text = src.text;
        image = src.image;
        tooltip = src.tooltip;
    }

    public static GUIContent none => new("");

    public string text { get; set; } = "";

    public Texture? image { get; set; }

    public string tooltip { get; set; } = "";

    internal static GUIContent Temp(string? text) => new(text);

    internal static GUIContent Temp(Texture? image) => new(image);

    // One content for the controls that read it only while they run (every frame, every pass);
    // whatever keeps its content past the call (layout entries, windows) takes a Temp.
    private static readonly GUIContent ScratchContent = new();

    internal static GUIContent Scratch(string? text)
    {
        ScratchContent.text = text ?? "";
        ScratchContent.image = null;
        ScratchContent.tooltip = "";
        return ScratchContent;
    }

    internal static GUIContent Scratch(Texture? image)
    {
        ScratchContent.text = "";
        ScratchContent.image = image;
        ScratchContent.tooltip = "";
        return ScratchContent;
    }
}
