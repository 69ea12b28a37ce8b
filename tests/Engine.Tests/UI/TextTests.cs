using Engine.Fonts;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Joins the characters of the spans back into a string, leaving styles out. ConvertFromUtf32
    /// is needed because a code point may take two chars.
    /// </summary>
    private static string Plain(List<TextSpan> spans) => string.Concat(spans.Select(s => char.ConvertFromUtf32(s.Codepoint)));

    [Fact]
    public void RichTagsStyleTheirCharactersAndDisappear()
    {
        // Tags give no spans, so the indexes below count visible characters: a is 0 and e is 4.
        // The c sits in two open tags and must carry both styles.
        var spans = RichTextParser.Parse("a<b>b<i>c</i></b><color=#ff0000>d</color><size=30>e</size>", rich: true);
        Assert.Equal("abcde", Plain(spans));
        Assert.False(spans[0].Bold);
        Assert.True(spans[1].Bold && !spans[1].Italic);
        Assert.True(spans[2].Bold && spans[2].Italic);
        Assert.Equal(Color.red, spans[3].Color);
        Assert.Equal(30, spans[4].Size);
    }

    [Theory]
    [InlineData("<b>open")]
    [InlineData("<color=red>x")]
    [InlineData("<b><i>x</b></i>")]
    [InlineData("x</b>")]
    public void UnbalancedTagsShowTheWholeTextPlain(string text)
    {
        // One bad tag voids the markup of the whole text: the tags come back as characters and no
        // span keeps a style. The cases are tags never closed, tags closed in the wrong order, and
        // a closing tag with no opening one.
        var spans = RichTextParser.Parse(text, rich: true);
        Assert.Equal(text, Plain(spans));
        Assert.All(spans, s => Assert.False(s.Bold || s.Italic || s.Color is not null || s.Size is not null));
    }

    [Fact]
    public void LentSpanListsGiveWhatAFreshParseGives()
    {
        // Labels lay out from one list lent again and again: long, short, rich, unbalanced and
        // plain texts in a row must each come out as a fresh parse does.
        var texts = new (string Text, bool Rich)[]
        {
            ("<color=#ff0000>red</color> and <size=20><b>big</b></size>", true),
            ("ab", true),
            ("<b>open", true),
            ("<b>x</b>", false),
            ("", true),
            ("a<i>b</i>c", true),
        };
        // Puts the span fields into one string, source index included, so a style or index left
        // over from an earlier text shows up as a difference.
        string Describe(List<TextSpan> spans) => string.Join(";", spans.Select(t => $"{t.Codepoint}/{t.Bold}/{t.Italic}/{t.Color}/{t.Size}/{t.SourceIndex}"));
        // Running the list forwards and then backwards gives the texts different predecessors, a
        // longer one as well as a shorter one.
        foreach (var (text, rich) in texts.Concat(texts.Reverse()))
        {
            var lent = RichTextParser.ParseLent(text, rich);
            // Compared before the list goes back, since the next ParseLent may fill it again.
            Assert.Equal(Describe(RichTextParser.Parse(text, rich)), Describe(lent));
            RichTextParser.GiveBack(lent);
        }
    }

    [Fact]
    public void UnknownTagsAndLoneBracketsStayText()
    {
        // Unlike an unbalanced known tag, an unknown one is simply text. With rich off, even the
        // known tags are.
        Assert.Equal("<u>a</u> 1 < 2", Plain(RichTextParser.Parse("<u>a</u> 1 < 2", rich: true)));
        Assert.Equal("<b>x</b>", Plain(RichTextParser.Parse("<b>x</b>", rich: false)));
    }

    [Fact]
    public void WrapsAtSpacesAndBetweenChineseCharacters()
    {
        var face = new FixedMetricsFace();
        // At size 32 a Latin letter is 16 wide, a Chinese character 32.
        var settings = new TextLayoutSettings(32, FontStyle.Normal, 1f, TextAnchor.UpperLeft, Wrap: true, Truncate: false, Width: 100, Height: 1000);
        // "abc " takes 64 of the 100 units and "defgh" needs 80 more, so the break falls between
        // them. The space stays on the first line and the second starts at span 4.
        var latin = TextLayout.Build(RichTextParser.Plain("abc defgh"), face, settings);
        Assert.Equal(2, latin.Lines.Count);
        Assert.Equal((0, 4), (latin.Lines[0].StartSpan, latin.Lines[1].StartSpan));
        var chinese = TextLayout.Build(RichTextParser.Plain("中文中文中文"), face, settings);
        // Three characters make 96 and a fourth would make 128, so the lines start at 0 and 3
        // without any space to break at.
        Assert.Equal(new[] { 0, 3 }, chinese.Lines.Select(l => l.StartSpan));
        Assert.Equal(96, chinese.Lines[0].Width);
    }

    [Fact]
    public void TruncationDropsLinesThatDoNotFitAndBestFitShrinks()
    {
        var face = new FixedMetricsFace();
        var spans = RichTextParser.Plain("aaaa bbbb cccc");
        var truncated = TextLayout.Build(spans, face, new TextLayoutSettings(32, FontStyle.Normal, 1f, TextAnchor.UpperLeft, true, true, 80, 40));
        // Each word is 64 wide in a box of 80, which makes three lines of 38.4. The height of 40
        // has room for one: truncation takes away the glyphs of the others but leaves their
        // entries in Lines.
        Assert.Equal(3, truncated.Lines.Count);
        Assert.Equal(4, truncated.Glyphs.Count);
        var fit = TextLayout.Build(spans, face, new TextLayoutSettings(32, FontStyle.Normal, 1f, TextAnchor.UpperLeft, true, true, 80, 40, BestFit: true, MinSize: 4, MaxSize: 40));
        Assert.True(fit.FontSize < 32);
        // All twelve letters are back, and spaces have no glyph. Size 16, for example, is small
        // enough: "aaaa bbbb" is then 72 wide, and two lines are 38.4 high.
        Assert.Equal(12, fit.Glyphs.Count);
        Assert.True(fit.Height <= 40);
    }

    [Fact]
    public void LayoutsComeOutTheSameWhateverWasLaidOutBefore()
    {
        // The line breaker reuses its working lines from one layout to the next: a text with many
        // wrapped lines, one with a single line and one that best-fits, in two orders, must agree.
        var face = new FixedMetricsFace();
        var wrap = new TextLayoutSettings(32, FontStyle.Normal, 1f, TextAnchor.MiddleCenter, true, false, 100, 1000);
        var cases = new (string Text, TextLayoutSettings Settings)[]
        {
            ("aaaa bbbb cccc dddd\neeee ffff 中文中文中文 gg", wrap),
            ("ab", new TextLayoutSettings(32, FontStyle.Normal, 1f, TextAnchor.UpperLeft, false, false, 100, 100)),
            ("aaaa bbbb cccc", new TextLayoutSettings(32, FontStyle.Normal, 1f, TextAnchor.UpperLeft, true, true, 80, 40, BestFit: true, MinSize: 4, MaxSize: 40)),
            ("", wrap),
        };
        // Writes lines, glyphs, caret stops and overall size as text, rounded to two decimals, so
        // that a whole layout compares as one string.
        string Shape(TextLayout t) =>
            string.Join(";", t.Lines.Select(l => $"{l.StartSpan}-{l.EndSpan}@{l.Left:F2},{l.Top:F2},{l.Width:F2}"))
            + "|" + string.Join(";", t.Glyphs.Select(g => $"{g.SourceIndex}:{g.X0:F2},{g.Y0:F2}"))
            + "|" + string.Join(";", t.CaretStops.Select(c => $"{c.X:F2}/{c.Line}"))
            + $"|{t.Width:F2}x{t.Height:F2}@{t.FontSize}";
        var forward = cases.Select(c => Shape(TextLayout.Build(RichTextParser.Plain(c.Text), face, c.Settings))).ToArray();
        // The second Reverse puts the results back in the order of the cases, so both arrays match
        // index for index although the layouts were built in opposite orders.
        var backward = cases.Reverse().Select(c => Shape(TextLayout.Build(RichTextParser.Plain(c.Text), face, c.Settings))).Reverse().ToArray();
        Assert.Equal(forward, backward);
        // The Latin words take a line each, six in all, the six Chinese characters fill two lines
        // of 96, and "gg" no longer fits beside the second.
        Assert.Equal(9, TextLayout.Build(RichTextParser.Plain(cases[0].Text), face, wrap).Lines.Count);
    }

    [Fact]
    public void ALabelLaidOutAgainInPlaceShowsWhatAFreshLabelShows()
    {
        // A label keeps its layouts and rebuilds them in place: after each change the drawn frame
        // must be what a full draw gives, and the layout and sizes what a label new to the text has.
        using var ui = new UiFixture(400, 300);
        var label = ui.Add<Text>("label", Vector2.zero, new Vector2(100, 60));
        var steps = new (string Text, bool BestFit)[]
        {
            ("aaaa bbbb cccc dddd eeee ffff gggg", false),
            ("ab", false),
            ("aaaa bbbb cccc 中文中文", true),
            ("<b>x</b> y", true),
            ("a\nb\nc\nd\ne\nf", false),
            ("", false),
            ("end", false),
        };
        // Gives the kept label and its fresh twin the same settings, so any difference comes from
        // the label's earlier texts.
        void Apply(Text t, (string Text, bool BestFit) step)
        {
            t.text = step.Text;
            t.resizeTextForBestFit = step.BestFit;
            t.resizeTextMinSize = 4;
        }
        string Shape(Text t)
        {
            // A layout must exist even for the empty text, or reading its lines would throw.
            var layout = t.CurrentLayout()!;
            return string.Join(";", layout.Lines.Select(l => $"{l.StartSpan}-{l.EndSpan}@{l.Left:F2},{l.Top:F2},{l.Width:F2}"))
                + "|" + string.Join(";", layout.Glyphs.Select(g => $"{g.SourceIndex}:{g.X0:F2},{g.Y0:F2},{g.Bold}"))
                + "|" + string.Join(";", layout.CaretStops.Select(c => $"{c.X:F2}/{c.Line}"))
                + $"|{layout.Width:F2}x{layout.Height:F2}@{layout.FontSize}|{t.preferredWidth:F2}x{t.preferredHeight:F2}";
        }
        // Copies the vertices of the last frame into an array, because the next step records
        // another frame and both are compared.
        DrawVertex[] Frame() => ui.Host.Graphics.LastFrame.Where(c => c.Kind == RecordedCommandKind.DrawQuads).SelectMany(c => c.Vertices.ToArray()).ToArray();
        ui.Host.Step();
        foreach (var step in steps)
        {
            Apply(label, step);
            ui.Host.Step();
            var drawn = Frame();
            // Taken before the bump, so it describes the layout as rebuilt in place; the frame
            // drawn after the bump is what the first one is held against.
            var shape = Shape(label);
            CanvasChanges.Bump();
            ui.Host.Step();
            Assert.Equal(Frame(), drawn);

            var twin = ui.Add<Text>("twin", Vector2.zero, new Vector2(100, 60));
            Apply(twin, step);
            // The twin has not been through a step: its layout and preferred sizes are worked out
            // when asked for.
            Assert.Equal(Shape(twin), shape);
            // Removed at once, since a twin still present in the next step would add its quads to
            // the label's frame.
            Object.DestroyImmediate(twin.gameObject);
        }
    }

    [Fact]
    public void AlignmentPlacesLinesAndTheBlock()
    {
        var face = new FixedMetricsFace();
        var layout = TextLayout.Build(RichTextParser.Plain("ab"), face, new TextLayoutSettings(32, FontStyle.Normal, 1f, TextAnchor.LowerRight, false, false, 100, 100));
        // The line is 32 wide and 38.4 high in a box of 100. Aligned to the lower right it starts
        // at 68 from the left and 61.6 from the top, as tops count downwards.
        Assert.Equal(100 - 32, layout.Lines[0].Left, 3);
        Assert.Equal(100 - 32 * 1.2f, layout.Lines[0].Top, 3);
    }

    [Fact]
    public void TextPreferredSizesFollowItsContent()
    {
        using var ui = new UiFixture();
        var text = ui.Add<Text>("t", Vector2.zero, new Vector2(50, 10));
        text.fontSize = 20;
        text.text = "中文ab";
        // 2 wide characters at 20 plus 2 narrow at 10.
        Assert.Equal(60f, text.preferredWidth, 3);
        // The preferred height does depend on the box: 60 units of text wrap at 50 into two lines
        // of 24.
        Assert.Equal(2 * 20 * 1.2f, text.preferredHeight, 3);
    }

    [Fact]
    public void AFontThatCannotLoadLogsOnceAndDrawsNothing()
    {
        using var ui = new UiFixture();
        using var log = new LogCapture();
        FontSystem.Backend = new FixedMetricsBackend();
        var bad = Font.FromFile("/nonexistent/fonts/missing.ttf");
        var a = ui.Add<Text>("a", Vector2.zero, new Vector2(200, 50));
        a.font = bad;
        a.text = "hello";
        // A second label on the same font, drawn over several steps, shows that the error is
        // logged per font and not per label or frame.
        var b = ui.Add<Text>("b", new Vector2(0, 60), new Vector2(200, 50));
        b.font = bad;
        b.text = "again";
        ui.Host.Graphics.ClearRecording();
        ui.Host.Step(3);
        Assert.Single(log.Of(LogType.Error), m => m.Contains("missing.ttf"));
        // Draws without vertices are allowed; what counts is that no quad comes out.
        Assert.DoesNotContain(ui.Host.Graphics.OfKind(RecordedCommandKind.DrawQuads), c => c.VertexCount > 0);
        Assert.Equal(0f, a.preferredWidth);
    }

    [Fact]
    public void AMissingDefaultFontFallsBackWithOneWarning()
    {
        var previous = FontSystem.DefaultFontFile;
        using var log = new LogCapture();
        try
        {
            FontSystem.Backend = new FixedMetricsBackend();
            // Set before the fixture and label exist, so the missing file is already the default
            // when the label first needs a font.
            FontSystem.DefaultFontFile = "/nonexistent/DroidSansFallbackFull.ttf";
            using var ui = new UiFixture();
            var t = ui.Add<Text>("t", Vector2.zero, new Vector2(200, 50));
            t.text = "中文";
            ui.Host.Step(2);
            Assert.Single(log.Of(LogType.Warning), m => m.Contains("DroidSansFallbackFull"));
            // A width above zero tells the fallback from a font that failed to load, whose text
            // measures 0.
            Assert.True(t.preferredWidth > 0);
        }
        finally
        {
            // These settings are static and would reach the tests that run later, so they are put
            // back even when an assertion throws. The fixture is disposed before this, at the end
            // of the try block.
            FontSystem.DefaultFontFile = previous;
            FontSystem.Backend = new FixedMetricsBackend();
        }
    }
}
