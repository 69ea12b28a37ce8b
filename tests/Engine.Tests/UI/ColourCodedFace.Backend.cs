using Engine.Fonts;

namespace Engine.Tests.UI;

internal sealed partial class ColourCodedFace
{
    /// <summary>A backend whose every font is one shared coded face.</summary>
    public sealed class Backend : IFontBackend
    {
        public Backend(ColourCodedFace face) => Face = face;

        public ColourCodedFace Face { get; }

        public IFontFace? Load(string path, IReadOnlyList<string> fallbacks) => Face;

        public IFontFace BuiltIn() => Face;
    }
}
