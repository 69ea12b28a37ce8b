/*
 * Checks how an InputField edits, filters, masks and commits its text. MakeField builds the field
 * and collects what onEndEdit reports, and the tests then focus it by a click or by
 * ActivateInputField, send simulated keys and read text and events. A frame is stepped between
 * focusing and typing, and again before the result is read. The password test needs no frame,
 * because it refreshes the label directly.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Puts the InputField on the image's object and uses a child Text as its label. The returned
    /// list is the live one the listener writes to, so it keeps filling as the test goes on.
    /// </summary>
    private static InputField MakeField(UiFixture ui, out List<string> ends)
    {
        var image = ui.Add<Image>("field", Vector2.zero, new Vector2(200, 30));
        var label = ui.Add<Text>("label", Vector2.zero, new Vector2(190, 30), image.transform);
        var field = image.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        var list = new List<string>();
        field.onEndEdit.AddListener(list.Add);
        ends = list;
        return field;
    }

    [Fact]
    public void TypedKeysEditTheFieldAndReturnEndsTheEdit()
    {
        using var ui = new UiFixture();
        var field = MakeField(ui, out var ends);
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        ui.Host.Input.Click(ui.Screen(Vector2.zero));
        ui.Host.Step(2);
        Assert.True(field.isFocused);

        ui.Host.Input.Type("abc");
        ui.Host.Step();
        ui.Host.Input.Tap(KeyCode.Backspace);
        ui.Host.Step();
        ui.Host.Input.Type("中文");
        ui.Host.Step();
        Assert.Equal("ab中文", field.text);
        Assert.Equal("ab中文", field.textComponent!.text);
        // The edits so far reached the text and the label but are not an end of editing, so
        // nothing is reported before Return.
        Assert.Empty(ends);

        ui.Host.Input.Tap(KeyCode.Return);
        ui.Host.Step();
        Assert.Equal(new[] { "ab中文" }, ends);
        Assert.False(field.isFocused);
        // One change is reported per character, even when several are typed before one step.
        // Backspace adds the second "ab".
        Assert.Equal(new[] { "a", "ab", "abc", "ab", "ab中", "ab中文" }, changes);
    }

    [Fact]
    public void KeypadEnterEndsAndEscapeCancelsBackToTheOldText()
    {
        using var ui = new UiFixture();
        var field = MakeField(ui, out var ends);
        // Set before activation, so "old" is what gets selected on focus. Typing "new" would
        // otherwise extend it instead of replacing it.
        field.text = "old";
        field.ActivateInputField();
        ui.Host.Step();
        // Focus selects everything, so typing replaces it.
        ui.Host.Input.Type("new");
        ui.Host.Step();
        ui.Host.Input.Tap(KeyCode.KeypadEnter);
        ui.Host.Step();
        Assert.Equal(new[] { "new" }, ends);

        // The second edit starts from the committed "new", which makes that the text Escape has to
        // bring back.
        field.ActivateInputField();
        ui.Host.Step();
        ui.Host.Input.Type("xyz");
        ui.Host.Step();
        ui.Host.Input.Tap(KeyCode.Escape);
        ui.Host.Step();
        Assert.True(field.wasCanceled);
        Assert.Equal("new", field.text);
        // Cancelling also raises onEndEdit, with the restored text rather than "xyz", so listeners
        // that must tell the two apart need wasCanceled.
        Assert.Equal(new[] { "new", "new" }, ends);
    }

    [Fact]
    public void ClickingElsewhereEndsTheEdit()
    {
        using var ui = new UiFixture();
        var field = MakeField(ui, out var ends);
        ui.Host.Input.Click(ui.Screen(Vector2.zero));
        ui.Host.Step(2);
        ui.Host.Input.Type("hi");
        ui.Host.Step();
        // The field reaches 100 units to each side and 15 up and down from the centre, so (300,
        // 200) is well outside. Losing focus this way commits the text just as Return does.
        ui.Host.Input.Click(ui.Screen(new Vector2(300, 200)));
        ui.Host.Step(2);
        Assert.Equal(new[] { "hi" }, ends);
    }

    /// <summary>
    /// Unfit characters are dropped one by one and typing goes on after them. The integer case
    /// keeps the leading minus but loses "a" and ".". The decimal case keeps the first point and
    /// drops the second, so "-1.2.3x" becomes "-1.23".
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a3.4", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, "-1.2.3x", "-1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, "a-b_c1", "abc1")]
    [InlineData(InputField.ContentType.Pin, "12ab34", "1234")]
    public void ContentTypesFilterTypedCharacters(InputField.ContentType type, string typed, string expected)
    {
        using var ui = new UiFixture();
        var field = MakeField(ui, out _);
        field.contentType = type;
        field.ActivateInputField();
        ui.Host.Step();
        ui.Host.Input.Type(typed);
        ui.Host.Step();
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void PasswordsShowMaskedAndForceLabelUpdateSwitchesAtOnce()
    {
        using var ui = new UiFixture();
        var field = MakeField(ui, out _);
        field.text = "secret";
        field.contentType = InputField.ContentType.Password;
        // The label is read without stepping a frame, so it is this call that brings it up to date
        // after the content type changes. Six characters give six asterisks.
        field.ForceLabelUpdate();
        Assert.Equal("******", field.textComponent!.text);
        field.contentType = InputField.ContentType.Standard;
        field.ForceLabelUpdate();
        Assert.Equal("secret", field.textComponent.text);
    }

    [Fact]
    public void CharacterLimitStopsTyping()
    {
        using var ui = new UiFixture();
        var field = MakeField(ui, out _);
        field.characterLimit = 3;
        field.ActivateInputField();
        ui.Host.Step();
        // All six characters arrive in one go. The first three stay and the rest are ignored, so
        // later input does not push out earlier input.
        ui.Host.Input.Type("abcdef");
        ui.Host.Step();
        Assert.Equal("abc", field.text);
    }
}
