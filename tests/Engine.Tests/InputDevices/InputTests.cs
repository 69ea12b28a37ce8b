/*
 * Tests the static Engine.Input state that game code polls: keys, mouse, touches, named axes and
 * typed text. Input is queued on host.Input and becomes visible with the next host.Step, so each
 * check follows a step. Down, up and typed text last for one frame, while held keys stay until
 * they are released.
 */
using Engine.InputSystem;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.InputDevices;

public class InputTests
{
    [Fact]
    public void KeysGoDownAreHeldAndComeUpFrameByFrame()
    {
        using var host = new HeadlessHost();
        host.Input.Press(KeyCode.Space);
        host.Step();
        Assert.Equal(32, (int)KeyCode.Space);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Space) && Engine.Input.GetKey(KeyCode.Space) && Engine.Input.GetKey("space"));
        host.Step();
        Assert.True(Engine.Input.GetKey(KeyCode.Space));
        Assert.False(Engine.Input.GetKeyDown(KeyCode.Space));
        host.Input.Release(KeyCode.Space);
        host.Step();
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Space));
        Assert.False(Engine.Input.GetKey(KeyCode.Space));
        // A tap inside one frame still counts as a press and a release.
        host.Input.Tap(KeyCode.KeypadEnter);
        host.Step();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.KeypadEnter) && Engine.Input.GetKeyUp(KeyCode.KeypadEnter));
        Assert.True(Engine.Input.GetKeyDown("enter"));
        // Press and release fell in the same frame, so down and up are both reported although the
        // key no longer counts as held.
        Assert.False(Engine.Input.GetKey(KeyCode.KeypadEnter));
        host.Step();
        Assert.False(Engine.Input.GetKeyDown(KeyCode.KeypadEnter) || Engine.Input.anyKeyDown);
    }

    [Fact]
    public void TheMouseActsAsTouchZeroWithPhases()
    {
        using var host = new HeadlessHost();
        var phases = new List<TouchPhase?>();
        // Steps one frame and notes the phase of touch 0, or null when there is no touch, so the
        // list has one entry per frame.
        void Frame()
        {
            host.Step();
            phases.Add(Engine.Input.touchCount > 0 ? Engine.Input.GetTouch(0).phase : null);
        }
        host.Input.MoveMouse(10, 10);
        Frame();
        host.Input.PressMouse();
        Frame();
        Frame();
        host.Input.MoveMouse(20, 15);
        Frame();
        host.Input.ReleaseMouse();
        Frame();
        Frame();
        Assert.Equal(new TouchPhase?[] { null, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null }, phases);
        // A click inside one frame begins and then ends in the next frame.
        host.Input.Click(30, 30);
        Frame();
        Frame();
        // Skips the six entries checked above. The click was queued whole, yet its begin and end
        // take a frame each, so polling code sees both.
        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended }, phases.Skip(6));
        Assert.Equal(new Vector3(30, 30, 0), Engine.Input.mousePosition);
    }

    [Fact]
    public void RealTouchesReplaceTheMouse()
    {
        using var host = new HeadlessHost();
        // The mouse button is held as well, but the count stays at 2: while real touches exist,
        // the mouse adds none of its own.
        host.Input.Touch(1, new Vector2(5, 5)).Touch(2, new Vector2(50, 50)).PressMouse();
        host.Step();
        Assert.Equal(2, Engine.Input.touchCount);
        Assert.Equal(new[] { 1, 2 }, Engine.Input.touches.Select(t => t.fingerId).OrderBy(i => i));
        host.Input.Touch(1, new Vector2(8, 5));
        host.Step();
        var moved = Engine.Input.touches.Single(t => t.fingerId == 1);
        Assert.Equal(TouchPhase.Moved, moved.phase);
        // The delta is the movement since the previous frame: (8, 5) minus (5, 5).
        Assert.Equal(new Vector2(3, 0), moved.deltaPosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(5));
    }

    [Fact]
    public void NamedButtonsAndAxesComeFromTheMap()
    {
        using var host = new HeadlessHost(0.1);
        host.Input.Tap(KeyCode.Return);
        host.Step();
        Assert.True(Engine.Input.GetButtonDown("Submit"));
        host.Input.Press(KeyCode.D);
        // One 0.1 s frame moves the smoothed axis by 0.3 while the raw axis jumps to 1. Five more
        // frames would bring it to 1.8, but it stops at the target, 1.
        host.Step();
        // Keyboard axes move toward their target at 3 units a second.
        Assert.Equal(1f, Engine.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.3f, Engine.Input.GetAxis("Horizontal"), 3);
        host.Step(5);
        Assert.Equal(1f, Engine.Input.GetAxis("Horizontal"), 3);
        host.Input.Release(KeyCode.D).Press(KeyCode.LeftArrow);
        // Without the snap the value would only fall from 1 to 0.7 in this frame.
        host.Step();
        // Snap: the opposite direction starts from zero.
        Assert.Equal(-0.3f, Engine.Input.GetAxis("Horizontal"), 3);
        // An axis also counts as a button, and its negative key, here the left arrow, holds it
        // down too.
        Assert.True(Engine.Input.GetButton("Horizontal"));
    }

    [Fact]
    public void UnknownNamesAndBadMapsAreLoggedOnce()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Assert.False(Engine.Input.GetButtonDown("NoSuchButton"));
        Assert.Equal(0f, Engine.Input.GetAxis("NoSuchButton"));
        Assert.False(Engine.Input.GetKey("no such key"));
        // Three failed lookups give two errors: NoSuchButton is reported once although both the
        // button and the axis query ask for it, and the unknown key adds the other.
        Assert.Equal(2, log.Of(LogType.Error).Count);
        Assert.Null(InputMap.Parse("{ not json"));
        // Valid JSON, but the axis has no name, so the whole map is refused.
        Assert.Null(InputMap.Parse("{\"axes\":[{\"positiveButton\":\"a\"}]}"));
        var custom = InputMap.Parse("{\"axes\":[{\"name\":\"Fire\",\"positiveButton\":\"f\"}]}");
        Engine.Input.map = custom!;
        host.Input.Tap(KeyCode.F);
        host.Step();
        Assert.True(Engine.Input.GetButtonDown("Fire"));
        // The two refused maps add one error each to the earlier two; the valid map and its Fire
        // button add none.
        Assert.Equal(4, log.Of(LogType.Error).Count);
    }

    [Fact]
    public void TypedTextArrivesInTheFrameItIsTyped()
    {
        using var host = new HeadlessHost();
        host.Input.Type("中a");
        host.Step();
        Assert.Equal("中a", Engine.Input.inputString);
        host.Step();
        Assert.Equal("", Engine.Input.inputString);
    }
}
