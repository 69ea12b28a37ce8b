using Engine.Rendering;

public sealed partial class DualKawaseBlur
{
    /// <summary>
    /// One local blur: shared by reference between the pass that draws it and everyone who steers
    /// it (display controllers, scripts, the gaze relay), so a change applies at the next draw.
    /// </summary>
    [Serializable]
    public sealed class DualKawaseBlurSettings
    {
        public bool _blurOn = true;

        /// <summary>Down- and up-sample material (shader "DualKawaseBlur").</summary>
        public Material? _blurMaterial;

        /// <summary>Combining material (shader "LocalBlurFinal").</summary>
        public Material? _blurMaterialFinal;

        /// <summary>Number of blur levels.</summary>
        public int _blurPass = 4;

        /// <summary>Sample spread of the down- and up-sample steps ("_Offset").</summary>
        public float _blurIntensity = 1.5f;

        /// <summary>Blur centre in viewport units (0..1 across the camera picture).</summary>
        public Vector2 _blurPosition = new(0.5f, 0.5f);

        public float _blurRadius = 0.1f;

        public float _blurSmoothRadius = 0.001f;

        /// <summary>Where in the camera's frame the pass runs; read when a pass is built.</summary>
        public RenderPassEvent _blurRenderPassEvent = RenderPassEvent.AfterRenderingTransparents;

        /// <summary>When set, receives a copy of the camera picture before the blur.</summary>
        public RenderTexture? miniGameOut;
    }
}
