public partial class RedBlueCamera
{
    /// <summary>Stereo values of the rig (the rig's behaviour does not read them).</summary>
    public static class S3DV
    {
        public static float eyeDistance = 0.05f;
        public static float focalDistance = 10f;
    }
}
