/*
 * Builds the caret or selection mesh from the label's current layout. Without a live, focused
 * field and a laid-out label the mesh stays empty. A selection gives up to one quad per step
 * between neighbouring caret stops, and otherwise a visible caret gives one bar. Stops and lines
 * measure from the rectangle's top left, so x is added to xMin and tops are subtracted from yMax.
 */
namespace Engine.UI;

/// <summary>Draws an input field's selection highlight, or its blinking caret, over its label.</summary>
internal sealed class InputFieldCaret : MaskableGraphic
{
    public InputField? Field { get; set; }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var field = Field;
        if (field is null || !Object.IsAlive(field) || !field.isFocused || field.textComponent is not { } label)
        {
            return;
        }
        var layout = label.CurrentLayout();
        if (layout is null)
        {
            return;
        }
        var r = rectTransform.rect;
        var stops = layout.CaretStops;
        var lines = layout.Lines;
        if (field.SelectionStart != field.SelectionEnd)
        {
            Color32 sel = field.selectionColor;
            for (var i = field.SelectionStart; i < field.SelectionEnd && i + 1 < stops.Count; i++)
            {
                var (x0, line) = stops[i];
                // A next stop on another line has an unrelated x, so the quad runs to this line's
                // right edge: Left 10 and Width 200 give 210.
                var x1 = stops[i + 1].Line == line ? stops[i + 1].X : lines[line].Left + lines[line].Width;
                if (line >= lines.Count || x1 <= x0)
                {
                    continue;
                }
                var top = r.yMax - lines[line].Top;
                vh.AddRect(new Vector2(r.xMin + x0, top - lines[line].Height), new Vector2(r.xMin + x1, top), Vector2.zero, Vector2.one, sel);
            }
            // A selection replaces the caret, whatever CaretVisible says.
            return;
        }
        if (!field.CaretVisible)
        {
            return;
        }
        // The inner Max keeps the upper bound at 0 when there are no stops, since Math.Clamp
        // throws if the maximum is below the minimum.
        var index = Math.Clamp(field.caretPosition, 0, Math.Max(0, stops.Count - 1));
        var (x, l) = stops.Count > 0 ? stops[index] : (0f, 0);
        float lineTop;
        float height;
        if (l < lines.Count)
        {
            lineTop = lines[l].Top;
            height = lines[l].Height;
        }
        else
        {
            // With no line to measure, the height comes from the font size: 20 gives 24.
            lineTop = 0f;
            height = label.fontSize * 1.2f;
        }
        if (lines.Count > 0 && stops.Count <= 1)
        {
            x = lines[0].Left;
        }
        Color32 c = field.customCaretColor ? field.caretColor : label.color;
        var yTop = r.yMax - lineTop;
        vh.AddRect(new Vector2(r.xMin + x, yTop - height), new Vector2(r.xMin + x + field.caretWidth, yTop), Vector2.zero, Vector2.one, c);
    }
}
