public partial class Follower3DEX
{
    /// <summary>One recorded head step: where the head was (at the trail's height) and which way it faced.</summary>
    public struct _HeadStep
    {
        public Vector3 pos;
        public Vector3 forward;

        public _HeadStep(Vector3 pos, Vector3 forward)
        {
            this.pos = pos;
            this.forward = forward;
        }
    }
}
