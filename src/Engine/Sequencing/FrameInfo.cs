namespace Engine.Sequencing;

/// <summary>What a clip behaviour is told at each call: the time the director moved and the clip's weight (0 to 1 through its eases).</summary>
public readonly struct FrameInfo
{
    public FrameInfo(double deltaTime, float weight)
    {
        this.deltaTime = deltaTime;
        this.weight = weight;
    }

    public double deltaTime { get; }

    public float weight { get; }
}
