using Engine.InputSystem;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Window;

/// <summary>The window's mouse buttons, fed through the window library's own input path as its event handlers do.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class MouseButtonEventTests
{
    private const int Press = 1;
    private const int Release = 0;
    private readonly WindowFixture _window;

    public MouseButtonEventTests(WindowFixture window) => _window = window;

    private static void Button(int button, int action)
    {
        var input = (delegate* unmanaged<nint, int, int, int, void>)RaylibSymbols.Find("_glfwInputMouseClick");
        if (input == null)
        {
            Assert.Skip("the window library's input path was not found: " + RaylibSymbols.Problem);
        }
        input((nint)RL.GetWindowHandle(), button, action, 0);
    }

    /// <summary>The window's input source after its first frame, which hooks it to the window's events.</summary>
    private (RaylibInputSource Source, InputFrame Frame) Open()
    {
        _window.Require();
        var source = new RaylibInputSource();
        return (source, Frame(source, new InputFrame()));
    }

    /// <summary>One frame's poll into the frame that carries held buttons on, then raylib's end of frame.</summary>
    private static InputFrame Frame(RaylibInputSource source, InputFrame frame)
    {
        frame.BeginFrame();
        source.Poll(frame);
        RL.PollInputEvents();
        return frame;
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsStillAClick()
    {
        var (source, frame) = Open();

        Button(0, Press);
        Button(0, Release);
        // raylib's state alone shows nothing happened.
        Assert.False(RL.IsMouseButtonPressed(MouseButton.Left) || RL.IsMouseButtonReleased(MouseButton.Left));
        Frame(source, frame);
        Assert.Contains(KeyCode.Mouse0, frame.Pressed);
        Assert.Contains(KeyCode.Mouse0, frame.Released);
        Assert.DoesNotContain(KeyCode.Mouse0, frame.Held);
        Assert.Empty(Frame(source, frame).Pressed);
    }

    [Fact]
    public void AHeldButtonIsPressedOnceAndReleasedOnce()
    {
        var (source, frame) = Open();

        Button(1, Press);
        Frame(source, frame);
        Assert.Equal(new[] { KeyCode.Mouse1 }, frame.Pressed);
        Assert.Contains(KeyCode.Mouse1, frame.Held);
        Frame(source, frame);
        Assert.Empty(frame.Pressed);
        Assert.Contains(KeyCode.Mouse1, frame.Held);
        Button(1, Release);
        Assert.Equal(new[] { KeyCode.Mouse1 }, Frame(source, frame).Released);
        Assert.Empty(Frame(source, frame).Released);
        Assert.Empty(frame.Held);
    }
}
