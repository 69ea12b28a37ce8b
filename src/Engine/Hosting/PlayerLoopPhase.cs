namespace Engine.Hosting;

/// <summary>Places in the frame where engine subsystems run their own step.</summary>
public enum PlayerLoopPhase
{
    /// <summary>After window events: input state for this frame.</summary>
    Input,
    /// <summary>Inside each fixed step, after FixedUpdate: physics and contacts.</summary>
    FixedStep,
    /// <summary>After Update, routines, timers and the main-thread queue.</summary>
    PostUpdate,
    /// <summary>After PostUpdate, before the animators: sequence directors move their time and clips.</summary>
    Sequencing,
    /// <summary>After PostUpdate, before LateUpdate: animators pose their objects.</summary>
    Animation,
    /// <summary>After LateUpdate: tweens and other late work.</summary>
    PostLateUpdate,
    /// <summary>Cameras and canvases draw.</summary>
    Render,
    /// <summary>After OnGUI: immediate-mode GUI output.</summary>
    Gui,
    /// <summary>The frame is shown.</summary>
    Present,
    /// <summary>After end-of-frame routines and deferred destroys.</summary>
    EndOfFrame,
}
