namespace Assets.Cs;

/// <summary>
/// Pattern sizes of the grating stimuli for the vision levels 1 to 6, as the single-precision
/// numbers the shaders are tuned for. A table, not the formulas: float arithmetic of the formulas
/// misses some of them by one unit in the last place.
/// </summary>
internal static class GratingLevels
{
    private static readonly float[] CheckerBoxSizes = [40f, 50f, 60f, 70f, 80f, 90f];
    private static readonly float[] CircularCounts = [27f, 24f, 21f, 18f, 15f, 12f];
    private static readonly float[] OtherCheckerBoxSizes = [3.06f, 3.07f, 3.08f, 3.09f, 3.10f, 3.11f];
    private static readonly float[] ThresholdCheckerBoxSizes = [0.09f, 0.08f, 0.07f, 0.06f, 0.05f, 0.04f];

    /// <summary>Type 1: 10 v + 30 for a level, else the value itself.</summary>
    public static float CheckerBoxSize(float vision) => Pick(CheckerBoxSizes, vision);

    /// <summary>Type 2: 30 - 3 v for a level, else the value itself.</summary>
    public static float CircularCount(float vision) => Pick(CircularCounts, vision);

    /// <summary>Type 3: 0.01 v + 3.05 for a level, else the value itself.</summary>
    public static float OtherCheckerBoxSize(float vision) => Pick(OtherCheckerBoxSizes, vision);

    /// <summary>Types 4 and 5: 0.1 - 0.01 v for a level, else the value itself.</summary>
    public static float ThresholdCheckerBoxSize(float vision) => Pick(ThresholdCheckerBoxSizes, vision);

    /// <summary>Only the exact whole numbers 1 to 6 are levels; 3.5 or 7 is used as it is.</summary>
    public static bool IsLevel(float vision) => vision is 1f or 2f or 3f or 4f or 5f or 6f;

    private static float Pick(float[] byLevel, float vision) => IsLevel(vision) ? byLevel[(int)vision - 1] : vision;
}
