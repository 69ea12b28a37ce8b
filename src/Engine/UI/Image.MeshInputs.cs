/*
 * Holds a snapshot of the values that decide an image's geometry, so that MeshInputsChanged can
 * compare the present state with the last one kept and skip a rebuild when nothing differs.
 */
using Engine.Rendering;

namespace Engine.UI;

public partial class Image
{
    /// <summary>Everything an image's geometry is built from.</summary>
    private struct MeshInputs
    {
        /// <summary>
        /// Left out of Same, so a caller must also compare it with ReferenceEquals.
        /// </summary>
        public Sprite? Sprite;
        public bool TextureAlive;
        public Vector4 OuterUv;
        /// <summary>
        /// Already multiplied by pixelsPerUnitMultiplier, and 0 without a sprite.
        /// </summary>
        public float PixelsPerUnit;
        public Type Type;
        /// <summary>
        /// Any field added here must also be added to Same, or changes to it go unnoticed.
        /// </summary>
        public bool PreserveAspect;
        public bool FillCenter;
        public FillMethod FillMethod;
        public float FillAmount;
        public bool FillClockwise;
        public int FillOrigin;
        public Rect Rect;
        public Vector2 Pivot;
        public Color Color;

        /// <summary>The plain values bit for bit (the sprite is compared by reference apart).</summary>
        public readonly bool Same(in MeshInputs other) =>
            TextureAlive == other.TextureAlive && BitExact.Same(OuterUv, other.OuterUv)
            && BitExact.Same(PixelsPerUnit, other.PixelsPerUnit) && Type == other.Type
            && PreserveAspect == other.PreserveAspect && FillCenter == other.FillCenter
            && FillMethod == other.FillMethod && BitExact.Same(FillAmount, other.FillAmount)
            && FillClockwise == other.FillClockwise && FillOrigin == other.FillOrigin
            && BitExact.Same(Rect, other.Rect) && BitExact.Same(Pivot, other.Pivot) && BitExact.Same(Color, other.Color);
    }
}
