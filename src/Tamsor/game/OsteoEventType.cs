namespace Cs.Osteo;

/// <summary>The skeleton animation-state events an audio entry waits for.</summary>
public enum OsteoEventType
{
    None = 0,
    Start = 1,
    Interrupt = 2,
    End = 3,
    Dispose = 4,
    Complete = 5,
}
