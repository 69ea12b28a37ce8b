using Engine.Rendering;

namespace Engine.Raylib.Gl;

/// <summary>A linked pass: its GL program and the location of each uniform it declares.</summary>
internal sealed class GlProgram
{
    public GlProgram(uint id, IReadOnlyList<UniformSlot> slots, int[] locations)
    {
        Id = id;
        Slots = slots;
        Locations = locations;
    }

    public uint Id { get; }

    public IReadOnlyList<UniformSlot> Slots { get; }

    /// <summary>GL location per slot (-1: optimised away).</summary>
    public int[] Locations { get; }
}
