namespace Engine.Skeletons;

/// <summary>A slot as posed now: its colour and the attachment it shows.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        this.data = data;
        this.bone = bone;
        SetToSetupPose();
    }

    public SlotData data { get; }

    public Bone bone { get; }

    public Color color;
    public string? attachmentName;

    public void SetToSetupPose()
    {
        color = data.color;
        attachmentName = data.attachment;
    }
}
