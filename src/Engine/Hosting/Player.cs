namespace Engine.Hosting;

/// <summary>
/// The frame loop. One frame, in this order: clocks; window events and input; Start of newly
/// enabled behaviours; fixed steps; Update, routines, timers and the main-thread queue;
/// sequence directors; animators; LateUpdate; render, OnGUI and present; end-of-frame routines and deferred destroys.
/// </summary>
public sealed class Player
{
    private readonly IHostBackend _backend;
    private readonly HostEvents _events = new();
    private double _fixedAccumulator;
    private bool _quitDone;

    public Player(IHostBackend backend)
    {
        _backend = backend;
        Application.QuitRequested += OnQuitRequested;
    }

    /// <summary>Runs the OnGUI passes of the frame (the immediate GUI sends one per event); none calls OnGUI once.</summary>
    internal static Action? GuiPasses { get; set; }

    /// <summary>True once a quit was asked for (by the window or by <see cref="Application.Quit()"/>).</summary>
    public bool QuitRequested { get; private set; }

    private void OnQuitRequested() => QuitRequested = true;

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        // 1. clocks
        var unscaled = (float)Math.Max(0, realDeltaSeconds);
        var delta = Math.Min(unscaled, Time.maximumDeltaTime) * Time.timeScale;
        Time.AdvanceFrame(delta, unscaled);

        // 2. window events and input
        _events.Clear();
        _backend.PollEvents(_events);
        if (_events.Resized is { } size)
        {
            Screen.SetSizeFromHost(size.Width, size.Height);
        }
        if (_events.FocusChanged is { } focus)
        {
            SendFocus(focus);
        }
        if (_events.PauseChanged is { } pause)
        {
            SendPause(pause);
        }
        if (_events.CloseRequested)
        {
            QuitRequested = true;
        }
        PlayerLoop.Run(PlayerLoopPhase.Input);

        // 3. Start
        World.RunPendingStarts();

        // 4. fixed steps
        _fixedAccumulator += delta;
        var step = Time.fixedDeltaTime;
        while (step > 0 && _fixedAccumulator >= step - 1e-9)
        {
            _fixedAccumulator -= step;
            Time.BeginFixedStep(step);
            World.FixedUpdateList.Run(BehaviourCallbacks.FixedUpdate);
            PlayerLoop.Run(PlayerLoopPhase.FixedStep);
            World.Coroutines.RunFixed();
            Time.EndFixedStep();
            World.RunPendingStarts();
        }

        // 5. Update, routines, timers, main-thread queue
        World.RunPendingStarts();
        World.UpdateList.Run(BehaviourCallbacks.Update);
        World.Coroutines.RunUpdate();
        World.Invokes.Run();
        MainThread.Drain();
        PlayerLoop.Run(PlayerLoopPhase.PostUpdate);

        // 5a. sequence directors: clips start and end, then animators pose on top
        PlayerLoop.Run(PlayerLoopPhase.Sequencing);

        // 5b. animators: states, clip events and poses, so LateUpdate sees this frame's pose
        PlayerLoop.Run(PlayerLoopPhase.Animation);

        // 6. LateUpdate
        World.RunPendingStarts();
        World.LateUpdateList.Run(BehaviourCallbacks.LateUpdate);
        PlayerLoop.Run(PlayerLoopPhase.PostLateUpdate);

        // 7. render, OnGUI on top, present
        PlayerLoop.Run(PlayerLoopPhase.Render);
        if (GuiPasses is { } gui)
        {
            gui();
        }
        else
        {
            World.GuiList.Run(BehaviourCallbacks.OnGUI);
        }
        PlayerLoop.Run(PlayerLoopPhase.Gui);
        _backend.Present();
        PlayerLoop.Run(PlayerLoopPhase.Present);

        // 8. end of frame
        World.Coroutines.RunEndOfFrame();
        World.Destroyer.RunEndOfFrame();
        PlayerPrefs.FlushIfDirty();
        PlayerLoop.Run(PlayerLoopPhase.EndOfFrame);
    }

    // Kept out of RunFrame: a lambda capturing these there would allocate its closure every frame.
    private static void SendFocus(bool focus)
    {
        Application.SetFocused(focus);
        World.Broadcast(BehaviourCallbacks.OnApplicationFocus, b => b.OnApplicationFocus(focus), activeOnly: true);
    }

    private static void SendPause(bool pause) =>
        World.Broadcast(BehaviourCallbacks.OnApplicationPause, b => b.OnApplicationPause(pause), activeOnly: true);

    /// <summary>Sends OnApplicationQuit to every behaviour, raises Application.quitting, then destroys every scene.</summary>
    public void Quit()
    {
        if (_quitDone)
        {
            return;
        }
        _quitDone = true;
        World.Broadcast(BehaviourCallbacks.OnApplicationQuit, static b => b.OnApplicationQuit(), activeOnly: false);
        Application.RaiseQuitting();
        foreach (var scene in World.AllScenes().ToList())
        {
            World.Destroyer.DestroyScene(scene);
        }
        PlayerPrefs.Save();
        Application.QuitRequested -= OnQuitRequested;
    }
}
