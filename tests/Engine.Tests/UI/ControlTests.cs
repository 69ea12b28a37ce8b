/*
 * Checks the ready-made controls: toggles, slider, scroll view, dropdown, copied buttons and
 * keyboard selection. The tests assemble a control from bare elements, since its parts such as
 * fill, handle, content or caption have to be assigned by hand, then drive it with simulated input
 * and by setting properties. Listeners collect the values a control reports, so both its state and
 * its notifications are compared. Steps within a test build on the state left by the earlier ones.
 */
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void TogglesInAGroupSwitchEachOtherOff()
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.gameObject.AddComponent<ToggleGroup>();
        var a = ui.Add<Image>("a", new Vector2(-100, 0), new Vector2(50, 50)).gameObject.AddComponent<Toggle>();
        var b = ui.Add<Image>("b", new Vector2(100, 0), new Vector2(50, 50)).gameObject.AddComponent<Toggle>();
        a.group = group;
        b.group = group;
        a.isOn = true;
        var changes = new List<bool>();
        // Attached after the toggle was switched on, so the list holds just the change caused by
        // clicking the other one.
        a.onValueChanged.AddListener(changes.Add);
        ui.Host.Input.Click(ui.Screen(new Vector2(100, 0)));
        ui.Host.Step(3);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        Assert.Equal(new[] { false }, changes);
        // Without switching off allowed, the last one on stays on.
        b.isOn = false;
        Assert.True(b.isOn);
        // The same assignment that was refused above now goes through and leaves the group with
        // none on.
        group.allowSwitchOff = true;
        b.isOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void ASliderFollowsThePointerAndMovesItsFillAndHandle()
    {
        using var ui = new UiFixture();
        var root = ui.Element("slider", Vector2.zero, new Vector2(200, 20));
        var slider = root.gameObject.AddComponent<Slider>();
        var fillArea = UiFixture.Element("fill area", root, Vector2.zero, Vector2.zero);
        // Anchors from 0 to 1 with no extra size stretch the area over the whole slider, so an
        // anchor of 0.75 inside it means three quarters of the slider's width. The handle area is
        // set up likewise.
        fillArea.anchorMin = Vector2.zero;
        fillArea.anchorMax = Vector2.one;
        var fill = UiFixture.Element("fill", fillArea, Vector2.zero, Vector2.zero);
        var handleArea = UiFixture.Element("handle area", root, Vector2.zero, Vector2.zero);
        handleArea.anchorMin = Vector2.zero;
        handleArea.anchorMax = Vector2.one;
        var handle = UiFixture.Element("handle", handleArea, Vector2.zero, new Vector2(10, 0));
        handle.gameObject.AddComponent<Image>();
        // Gives the slider itself a surface to hit, so a click beside the handle reaches it.
        root.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0;
        slider.maxValue = 10;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        // The slider runs from x = -100 to 100, so 50 is 150 of 200 units along, or 0.75, and 7.5
        // on the scale of 0 to 10.
        ui.Host.Input.Click(ui.Screen(new Vector2(50, 0)));
        ui.Host.Step(3);
        Assert.Equal(7.5f, slider.value, 3);
        Assert.Equal(0.75f, fill.anchorMax.x, 3);
        Assert.Equal(0.75f, handle.anchorMin.x, 3);
        slider.wholeNumbers = true;
        // Rounded to 3 before it is stored and reported.
        slider.value = 3.4f;
        Assert.Equal(3f, slider.value);
        slider.SetValueWithoutNotify(9);
        // Neither turning on whole numbers nor SetValueWithoutNotify may add an entry; the click
        // and the plain assignment are the two that report.
        Assert.Equal(new[] { 7.5f, 3f }, values);
    }

    [Fact]
    public void AScrollRectDragsGlidesAndSpringsBack()
    {
        using var ui = new UiFixture();
        var view = ui.Element("view", Vector2.zero, new Vector2(100, 100));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var content = UiFixture.Element("content", view, Vector2.zero, new Vector2(100, 400));
        // Anchored and pivoted at the top edge, the content shows its top at y = 0 and a growing y
        // scrolls down. With 400 units of content in a view of 100, the range ends at 300.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        ui.Host.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // Drag up over a few frames, then let go: it keeps moving a little, then stops.
        var start = ui.Screen(Vector2.zero);
        ui.Host.Input.MoveMouse(start).PressMouse();
        ui.Host.Step();
        for (var i = 1; i <= 5; i++)
        {
            // From the third move on the pointer is above the view's edge at 50, yet the drag goes
            // on because it began inside.
            ui.Host.Input.MoveMouse(start + new Vector2(0, 20 * i));
            ui.Host.Step();
        }
        // The drag starts once the pointer moved past the threshold, so the first 20 pixels do not count.
        Assert.Equal(80f, content.anchoredPosition.y, 1);
        ui.Host.Input.ReleaseMouse();
        ui.Host.Step();
        // Taken one frame after the release, so any further movement comes from inertia and not
        // from the pointer.
        var released = content.anchoredPosition.y;
        ui.Host.Step(10);
        Assert.True(content.anchoredPosition.y > released, "inertia carries the content on");
        ui.Host.StepSeconds(5);
        // Exactly zero: the glide has to come to a full stop and not just fade towards one.
        Assert.Equal(Vector2.zero, scroll.velocity);

        // Past the end, elasticity brings it back inside.
        scroll.verticalNormalizedPosition = 0f;
        // Normalized position 0 is the bottom, 400 - 100 = 300.
        Assert.Equal(300f, content.anchoredPosition.y, 1);
        // 50 units too far, set directly, so no drag is involved in the return.
        content.anchoredPosition = new Vector2(0, 350);
        ui.Host.StepSeconds(2);
        Assert.Equal(300f, content.anchoredPosition.y, 0);

        // The wheel scrolls; up shows what is above.
        ui.Host.Input.MoveMouse(start).Scroll(new Vector2(0, 30));
        ui.Host.Step();
        Assert.Equal(270f, content.anchoredPosition.y, 0);
    }

    [Fact]
    public void ADropdownListsItsOptionsAndPickingOneSetsTheValue()
    {
        using var ui = new UiFixture();
        var root = ui.Add<Image>("dropdown", Vector2.zero, new Vector2(160, 30));
        var caption = ui.Add<Text>("caption", Vector2.zero, new Vector2(150, 30), root.transform);
        // The caption lies over the dropdown's image; taken out of hit testing, it lets the click
        // land on the dropdown itself.
        caption.raycastTarget = false;
        var dropdown = root.gameObject.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.AddOptions(new List<string> { "一", "二", "三" });
        Assert.Equal("一", caption.text);
        var picked = new List<int>();
        // Attached after the options were added, so the list records nothing but the pick.
        dropdown.onValueChanged.AddListener(picked.Add);
        ui.Host.Input.Click(ui.Screen(Vector2.zero));
        ui.Host.Step(3);
        Assert.True(dropdown.IsExpanded);
        // Items are 20 high under the dropdown's bottom edge (-15): the third is centred at -65.
        ui.Host.Input.Click(ui.Screen(new Vector2(0, -65)));
        ui.Host.Step(3);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("三", caption.text);
        // Changing an option's text in place does not touch the caption, which is why the refresh
        // call follows.
        dropdown.options[2].text = "3";
        dropdown.RefreshShownValue();
        Assert.Equal("3", caption.text);
    }

    [Fact]
    public void ACopiedButtonHasItsOwnClickEventAndLayout()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("b", new Vector2(-100, 0), new Vector2(80, 40));
        var button = image.gameObject.AddComponent<Button>();
        var originalClicks = 0;
        button.onClick.AddListener(() => originalClicks++);
        // Listeners added at run time stay with the source button, so the copy starts with an
        // empty click event.
        var copy = Object.Instantiate(button.gameObject, ui.Root);
        var copyButton = copy.GetComponent<Button>()!;
        var rt = (RectTransform)copy.transform;
        Assert.Equal(new Vector2(-100, 0), rt.anchoredPosition);
        Assert.Equal(new Vector2(80, 40), rt.sizeDelta);
        // The copy's reference must point at the image on the copied object; if it still named the
        // source image, the copy would tint the wrong button.
        Assert.Same(copy.GetComponent<Image>(), copyButton.targetGraphic);
        // The copy starts exactly on top of its source, so it is moved away to let the click hit
        // one button alone.
        rt.anchoredPosition = new Vector2(100, 0);
        var copyClicks = 0;
        copyButton.onClick.AddListener(() => copyClicks++);
        ui.Host.Input.Click(ui.Screen(new Vector2(100, 0)));
        ui.Host.Step(3);
        Assert.Equal((0, 1), (originalClicks, copyClicks));
    }

    [Fact]
    public void SelectionFollowsPressesAndMovesWithTheArrowKeys()
    {
        using var ui = new UiFixture();
        var left = ui.Add<Image>("left", new Vector2(-100, 0), new Vector2(50, 50)).gameObject.AddComponent<Button>();
        var right = ui.Add<Image>("right", new Vector2(100, 0), new Vector2(50, 50)).gameObject.AddComponent<Button>();
        // The press also selects the button, which gives the arrow key a place to start from.
        ui.Host.Input.Click(ui.Screen(new Vector2(-100, 0)));
        ui.Host.Step(3);
        Assert.Same(left.gameObject, EventSystem.current!.currentSelectedGameObject);
        // Nothing links the two buttons by hand; the next one is found by its position to the
        // right.
        ui.Host.Input.Press(KeyCode.RightArrow);
        ui.Host.Step();
        ui.Host.Input.Release(KeyCode.RightArrow);
        ui.Host.Step();
        Assert.Same(right.gameObject, EventSystem.current.currentSelectedGameObject);
    }
}
