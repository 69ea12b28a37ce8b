using Engine.Rendering;

public partial class Follower3D
{
    /// <summary>One tail segment and the renderer that shows or hides it.</summary>
    public class TailInfo
    {
        public Transform transform = null!;
        public Renderer? renderer;
    }
}
