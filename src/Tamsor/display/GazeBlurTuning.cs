/// <summary>Writes the gaze blur's parameters into a blur record, the same way for every display that carries the gaze blur.</summary>
internal static class GazeBlurTuning
{
    /// <summary>The mini-game blur switch of a display: an error without a record, else a trace and the five values.</summary>
    public static void SetMiniGameGazeTracking(DualKawaseBlur.DualKawaseBlurSettings? setting, bool isOpen, float radius, float smoothRadius, int pass, float intensity)
    {
        if (setting is null)
        {
            Debug.LogError("小游戏模糊设置时。未找到模糊对象！！");
            return;
        }
        Debug.Log("tavix 小游戏模糊设置 _blurOn is " + (isOpen ? "True" : "False"));
        setting._blurOn = isOpen;
        Tune(setting, pass, intensity, radius, smoothRadius);
    }

    /// <summary>Levels, spread, radius and soft edge; the on switch and the centre stay.</summary>
    public static void Tune(DualKawaseBlur.DualKawaseBlurSettings setting, int pass, float intensity, float radius, float smoothRadius)
    {
        setting._blurPass = pass;
        setting._blurIntensity = intensity;
        setting._blurRadius = radius;
        setting._blurSmoothRadius = smoothRadius;
    }
}
