/*
 * Builds a RichTextInputField with its two labels under a canvas, then clicks and types through
 * the host's simulated input to check the shown text and the end-edit event. The same field is
 * finally bound to a Lua panel as control 25.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Ui;

public class RichTextInputFieldTests : BindingFixture
{
    [Fact]
    public void ARichTextInputFieldShowsItsTextOnRichLabelsAndIsInjectedAsControlTwentyFive()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
        var fieldRt = new GameObject("Name").AddComponent<RectTransform>();
        fieldRt.SetParent(canvas.transform, false);
        fieldRt.sizeDelta = new Vector2(200, 40);
        fieldRt.gameObject.AddComponent<Image>();
        var label = new GameObject("Text").AddComponent<RichTextLabel>();
        label.rectTransform.SetParent(fieldRt, false);
        var hint = new GameObject("Placeholder").AddComponent<RichTextLabel>();
        hint.rectTransform.SetParent(fieldRt, false);
        hint.text = "<i>your name</i>";
        var field = fieldRt.gameObject.AddComponent<RichTextInputField>();
        field.textLabel = label;
        field.placeholderLabel = hint;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        Host.Step();
        Assert.True(hint.enabled);
        // The click lands on the field in the middle of the canvas and gives it the focus that
        // typing needs.
        Host.Input.Click(640, 360);
        Host.Step(2);
        // The newline ends the edit and raises onEndEdit once; it does not become part of the
        // text.
        Host.Input.Type("Ann\n");
        Host.Step(2);
        Assert.Equal("Ann", label.text);
        Assert.Equal(new[] { "Ann" }, ended);
        // The label is masked at once, with no frame in between: three letters give three stars.
        field.contentType = InputField.ContentType.Password;
        Assert.Equal("***", label.text);

        Class("Panel", "");
        var binding = Bind("Panel", Control(fieldRt.gameObject, 25));
        Assert.Same(field, binding.table!["Name"]);
    }
}
