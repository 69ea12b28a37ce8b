/*
 * Checks that GuiTextLayouts hands back the same layout while it is valid and builds a new one
 * once the font atlas has changed or a whole frame has passed without its use. The cache is
 * static, so the tests that call it directly reset it first and then compare layouts by reference.
 * GrowingFace is a font whose Version rises with new characters; the last test goes through
 * GUI.Label and counts drawn vertices.
 */
using Engine.Fonts;
using Engine.ImmediateGui;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Gui;

public class GuiTextLayoutCacheTests
{
    /// <summary>A face whose atlas is rebuilt, moving every glyph, whenever a character it has not seen is asked for.</summary>
    private sealed class GrowingFace : IFontFace
    {
        private readonly HashSet<int> _known = new();

        public int BaseSize => 16;

        public float Ascent => 12f;

        public float LineHeight => 20f;

        public Texture2D? Atlas => null;

        public int Version { get; private set; }

        public bool HasGlyph(int codepoint) => _known.Contains(codepoint);

        /// <summary>
        /// Succeeds for any codepoint, requested or not. The left edge of the Uv carries the
        /// version, 0.02 at version 2, so a glyph tells which state of the atlas its layout was
        /// built from.
        /// </summary>
        public bool TryGetGlyph(int codepoint, out FontGlyph glyph)
        {
            // The atlas grows by one cell per rebuild: every glyph's place depends on the version.
            var u = Version / 100f;
            glyph = new FontGlyph(8f, 0f, 0f, 8f, 16f, new Rect(u, 0f, 0.01f, 1f));
            return true;
        }

        public void Request(IEnumerable<int> codepoints)
        {
            var grew = false;
            foreach (var c in codepoints)
            {
                // The operator does not short-circuit, so each codepoint is added even after the
                // first new one was found.
                grew |= _known.Add(c);
            }
            // One call raises the version once at most, however many characters are new, and
            // leaves it alone when all are known.
            if (grew)
            {
                Version++;
            }
        }
    }

    private static readonly TextLayoutSettings Settings = new(16, FontStyle.Normal, 1f, TextAnchor.UpperLeft, false, false, 200f, 40f);

    [Fact]
    public void AnAtlasRebuiltSinceGivesALayoutWithTheGlyphsWhereTheyNowAre()
    {
        GuiTextLayouts.Reset();
        var face = new GrowingFace();
        var first = GuiTextLayouts.Get(face, "ab", false, Settings);
        Assert.Same(first, GuiTextLayouts.Get(face, "ab", false, Settings));

        // Brings in three unseen characters, which moves the glyphs that the stored "ab" layout
        // points at.
        GuiTextLayouts.Get(face, "xyz", false, Settings);
        var after = GuiTextLayouts.Get(face, "ab", false, Settings);

        Assert.NotSame(first, after);
        Assert.Equal(face.Version / 100f, after.Glyphs[0].Uv.xMin, 4);
    }

    [Fact]
    public void ALayoutUnusedForAWholeFrameIsDroppedAndOneUsedEveryFrameIsKept()
    {
        GuiTextLayouts.Reset();
        var face = new GrowingFace();
        var every = GuiTextLayouts.Get(face, "every frame", false, Settings);
        var once = GuiTextLayouts.Get(face, "once", false, Settings);
        // Laying out "once" brought in o, n and c and so outdated the first layout. This fetches
        // the current one, and no later call adds characters, so only disuse can drop a layout
        // from here on.
        every = GuiTextLayouts.Get(face, "every frame", false, Settings);
        for (var frame = 0; frame < 3; frame++)
        {
            GuiTextLayouts.NextFrame();
            Assert.Same(every, GuiTextLayouts.Get(face, "every frame", false, Settings));
        }
        Assert.NotSame(once, GuiTextLayouts.Get(face, "once", false, Settings));
    }

    private sealed class Counter : GameBehaviour
    {
        public string Text = "12";

        public override void OnGUI() => GUI.Label(new Rect(10, 10, 300, 40), Text);
    }

    [Fact]
    public void ALabelWhoseTextChangesDrawsTheNewText()
    {
        using var host = new HeadlessHost(1.0 / 60, 800, 600);
        var counter = new GameObject("counter").AddComponent<Counter>();
        host.Step();
        // Each character is one quad of four vertices: 8 for "12" and 16 for "1234".
        Assert.Equal(2 * 4, GuiVertices(host, 0));
        counter.Text = "1234";
        // The command list keeps growing across frames, so counting starts where the second frame
        // begins.
        var from = host.Graphics.Commands.Count;
        host.Step();
        Assert.Equal(4 * 4, GuiVertices(host, from));
    }

    private static int GuiVertices(HeadlessHost host, int from) =>
        host.Graphics.Commands.Skip(from).Where(c => c.Kind == RecordedCommandKind.DrawQuads && c.Target == RecordedCommand.Window).Sum(c => c.VertexCount);
}
