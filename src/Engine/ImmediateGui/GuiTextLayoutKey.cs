using Engine.Fonts;

namespace Engine.ImmediateGui;

/// <summary>Everything an immediate GUI text layout depends on: the face at one atlas version, the text and the settings.</summary>
internal readonly record struct GuiTextLayoutKey(IFontFace Face, int FaceVersion, string Text, bool RichText, TextLayoutSettings Settings);
