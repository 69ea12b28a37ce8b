namespace Engine.Particles;

public partial class ParticleSystem
{
    /// <summary>Where particles are born and the way they first move; off: at the origin, along +z.</summary>
    public sealed class ShapeModule
    {
        public bool enabled = true;

        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

        /// <summary>The cone's half opening in degrees.</summary>
        public float angle = 25f;

        public float radius = 1f;

        /// <summary>The box's size.</summary>
        public Vector3 scale = Vector3.one;
    }
}
