/*
 * Checks RasterAnimation, which flickers a grating by writing a brightness ramp and a phase to its
 * material frame by frame. ChangedShaderType picks the shader, half-period and properties for a
 * type, a vision value and a speed; many tests call it and read the material back without stepping
 * a frame. The others step the host and follow the counter, the ramp and the flips. Log lines are
 * compared as well, since they show how often a shader was really swapped.
 */
using Assets.Cs;
using Engine;
using Engine.Rendering;

namespace Tamsor.Tests.Display;

public sealed class RasterAnimationTests : TrainerFixture
{
    /// <summary>
    /// Hands back the same material that the component writes to, so that tests can read the
    /// results from it. It is assigned before the first frame, which spares the missing-material
    /// error.
    /// </summary>
    private RasterAnimation Grating(out Material material)
    {
        material = PlainMaterial();
        var grating = new GameObject("Grating").AddComponent<RasterAnimation>();
        grating.material = material;
        return grating;
    }

    /// <summary>One row per type and kind of vision value: the shader, the half-period and every property written, in float.</summary>
    public static TheoryData<int, float, int, string, int, string> Table => new()
    {
        { 0, 3f, 0, "Test/Raster_Checkerboard", 60, "_density=3" },
        { 0, 3.5f, 9, "Test/Raster_Checkerboard", 60, "_density=3.5" },
        { 1, 1f, 0, "Test/Raster_ShowCheckerBox", 60, "_CheckerBoardSize=40 _CheckerBoardWrap=2 colorFactor=0 reversal=0" },
        { 1, 3f, 0, "Test/Raster_ShowCheckerBox", 60, "_CheckerBoardSize=60 _CheckerBoardWrap=2 colorFactor=0 reversal=0" },
        { 1, 6f, 0, "Test/Raster_ShowCheckerBox", 60, "_CheckerBoardSize=90 _CheckerBoardWrap=2 colorFactor=0 reversal=0" },
        { 1, 3.5f, 0, "Test/Raster_ShowCheckerBox", 60, "_CheckerBoardSize=3.5 _CheckerBoardWrap=2 colorFactor=0 reversal=0" },
        { 1, 7f, 25, "Test/Raster_ShowCheckerBox", 60, "_CheckerBoardSize=7 _CheckerBoardWrap=2 colorFactor=0 reversal=0" },
        {
            2, 1f, 0, "Test/Raster_ShowCirculars", 60,
            "_CircularNum=27 _CircularSpeed=15 _CircularWidth=100 _CircularScale=1 _CircularCenterReduce=0 "
            + "_CircularSpeed0=10 _CircularNum0=100 _CircularWidth0=10 _CircularScale0=0"
        },
        {
            2, 6f, 8, "Test/Raster_ShowCirculars", 60,
            "_CircularNum=12 _CircularSpeed=8 _CircularWidth=100 _CircularScale=1 _CircularCenterReduce=0 "
            + "_CircularSpeed0=10 _CircularNum0=100 _CircularWidth0=10 _CircularScale0=0"
        },
        {
            2, 0.5f, -3, "Test/Raster_ShowCirculars", 60,
            "_CircularNum=0.5 _CircularSpeed=15 _CircularWidth=100 _CircularScale=1 _CircularCenterReduce=0 "
            + "_CircularSpeed0=10 _CircularNum0=100 _CircularWidth0=10 _CircularScale0=0"
        },
        { 3, 1f, 0, "Test/Raster_ShowOhterCheckerBox", 60, "_CheckerBoardSize=3.06 _CheckerBoardWrap=1 colorFactor=0 reversal=0" },
        { 3, 4f, 30, "Test/Raster_ShowOhterCheckerBox", 30, "_CheckerBoardSize=3.09 _CheckerBoardWrap=1 colorFactor=0 reversal=0" },
        { 3, 6f, 0, "Test/Raster_ShowOhterCheckerBox", 60, "_CheckerBoardSize=3.11 _CheckerBoardWrap=1 colorFactor=0 reversal=0" },
        { 3, 2.5f, 0, "Test/Raster_ShowOhterCheckerBox", 60, "_CheckerBoardSize=2.5 _CheckerBoardWrap=1 colorFactor=0 reversal=0" },
        { 4, 1f, 0, "Test/Raster_ShowOhterCheckerBoxWithIllumThreshold", 60, "_CheckerBoardSize=0.09 _CheckerBoardWrap=5 colorFactor=0 reversal=0" },
        { 4, 4f, 12, "Test/Raster_ShowOhterCheckerBoxWithIllumThreshold", 12, "_CheckerBoardSize=0.06 _CheckerBoardWrap=5 colorFactor=0 reversal=0" },
        { 4, 0.075f, 0, "Test/Raster_ShowOhterCheckerBoxWithIllumThreshold", 60, "_CheckerBoardSize=0.075 _CheckerBoardWrap=5 colorFactor=0 reversal=0" },
        { 5, 5f, 0, "Test/Raster_ShowOhterCheckerBoxWithIllumThreshold2", 60, "_CheckerBoardSize=0.05 _CheckerBoardWrap=5 colorFactor=0 reversal=0" },
        { 5, 6f, 45, "Test/Raster_ShowOhterCheckerBoxWithIllumThreshold2", 45, "_CheckerBoardSize=0.04 _CheckerBoardWrap=5 colorFactor=0 reversal=0" },
    };

    /// <summary>
    /// A whole vision value from 1 to 6 is a level for types 1 to 5, and anything else is written
    /// as it is: type 1 turns 3 into 60 but keeps 3.5 and 7. Type 0 uses the value directly. A
    /// positive speed becomes the half-period for types 3, 4 and 5 and the circle speed for type 2,
    /// where 0 and -3 give 15. Types 0 and 1 stay at 60 frames whatever the speed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Each_grating_type_sets_its_shader_half_period_and_properties(int type, float vision, int speed, string shader, int halfPeriod, string properties)
    {
        var grating = Grating(out var material);

        grating.ChangedShaderType(type, vision, speed);

        Assert.Equal(shader, material.shader.name);
        Assert.Equal(halfPeriod, grating.CHANGECOUNT);
        // Keeps the value as passed in, not the size that a level stands for.
        Assert.Equal(vision, grating.CurVision);
        foreach (var pair in properties.Split(' '))
        {
            // Cuts "name=value" at the equals sign. The invariant culture keeps the decimal point
            // readable on machines that use a comma.
            var (name, value) = (pair[..pair.IndexOf('=')], float.Parse(pair[(pair.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(material.HasProperty(name), name);
            // Exact: the level values are the single-precision numbers themselves, not a formula's neighbour.
            Assert.Equal(value, name == "reversal" ? material.GetInt(name) : material.GetFloat(name));
        }
        var written = properties.Split(' ').Select(p => p[..p.IndexOf('=')]).ToHashSet();
        // Works in both directions: types 0 and 2, whose rows do not list reversal, must leave the
        // material without it.
        Assert.Equal(written.Contains("reversal"), material.HasProperty("reversal"));
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_levels_are_exactly_the_single_precision_values()
    {
        var grating = Grating(out var material);
        // Written out as literals, because adding up hundredths in single precision can land on a
        // neighbouring number and the comparison is exact.
        float[] sizes4 = [0.09f, 0.08f, 0.07f, 0.06f, 0.05f, 0.04f];
        float[] sizes3 = [3.06f, 3.07f, 3.08f, 3.09f, 3.10f, 3.11f];
        for (var level = 1; level <= 6; level++)
        {
            // Going through three types in each round means that every call comes from another
            // type, so no value can be left over from the level before.
            grating.ChangedShaderType(4, level, 0);
            Assert.Equal(sizes4[level - 1], material.GetFloat("_CheckerBoardSize"));
            grating.ChangedShaderType(3, level, 0);
            Assert.Equal(sizes3[level - 1], material.GetFloat("_CheckerBoardSize"));
            grating.ChangedShaderType(2, level, 0);
            // Whole numbers this small are exact in a float, so a formula will do here: 27 for
            // level 1 down to 12 for level 6.
            Assert.Equal(30f - 3f * level, material.GetFloat("_CircularNum"));
        }
    }

    [Fact]
    public void The_first_frame_puts_the_material_in_the_transparent_queue_and_the_ramp_starts_at_one_step()
    {
        var grating = Grating(out var material);
        Host.Step();
        // 3000 is the engine's transparent queue.
        Assert.Equal(3000, material.renderQueue);
        Assert.Equal(1, grating.TimeCount);
        // No type has been chosen, so the half-period is still 60 and the first step of the ramp
        // is 1/60.
        Assert.Equal(1f / 60f, material.GetFloat("_colorFactor"));
        Assert.Equal(0, material.GetInt("_reversal"));
    }

    /// <summary>
    /// Type 3 is used because its speed sets the half-period, while 0 leaves the 60 frames.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(30, 30)]
    public void A_half_period_lasts_the_count_plus_one_frames(int speed, int count)
    {
        var grating = Grating(out var material);
        grating.ChangedShaderType(3, 2f, speed);
        Assert.Equal(count, grating.CHANGECOUNT);

        var flips = new List<int>();
        var ramp = new List<float>();
        var phase = 0;
        // Three half-periods long, so a drift from one phase to the next would show. For a count
        // of 30 the flips fall on frames 31, 62 and 93.
        for (var frame = 1; frame <= 3 * (count + 1); frame++)
        {
            Host.Step();
            ramp.Add(material.GetFloat("_colorFactor"));
            if (material.GetInt("_reversal") != phase)
            {
                phase = material.GetInt("_reversal");
                flips.Add(frame);
            }
        }

        Assert.Equal([count + 1, 2 * (count + 1), 3 * (count + 1)], flips);
        // The ramp runs 1/count ... 1 and drops to 0 in the frame the phase flips.
        Assert.Equal(1f, ramp[count - 1]);
        Assert.Equal(0f, ramp[count]);
        Assert.Equal(1f / count, ramp[count + 1]);
    }

    /// <summary>
    /// The second call finds its type already set and skips the shader swap, but it must still
    /// write the new size and half-period. Level 2 of type 4 is 0.08.
    /// </summary>
    [Fact]
    public void The_same_type_twice_swaps_the_shader_and_logs_it_once()
    {
        var grating = Grating(out var material);

        grating.ChangedShaderType(4, 3f, 0);
        grating.ChangedShaderType(4, 2f, 20);

        Assert.Equal(["wpt add ChangeShader material.shader=Test/Raster_ShowOhterCheckerBoxWithIllumThreshold"], LoggedStarting("wpt add ChangeShader"));
        Assert.Equal(
            ["wpt add ChangedShaderType in type=4,curVision=3,speed0", "wpt add ChangedShaderType in type=4,curVision=2,speed20"],
            LoggedStarting("wpt add ChangedShaderType"));
        Assert.Equal(0.08f, material.GetFloat("_CheckerBoardSize"));
        Assert.Equal(20, grating.CHANGECOUNT);
        Assert.Equal(4, grating.CurShaderType);
    }

    /// <summary>
    /// Going back to type 2 swaps the shader again, so three calls make three swaps. The extra
    /// closing line is logged for the two type 2 calls and not for type 1.
    /// </summary>
    [Fact]
    public void Switching_types_swaps_the_shader_each_time_and_type_two_logs_its_way_out()
    {
        var grating = Grating(out var material);

        grating.ChangedShaderType(2, 3.5f, 0);
        grating.ChangedShaderType(1, 3f, 0);
        grating.ChangedShaderType(2, 2f, 0);

        Assert.Equal("Test/Raster_ShowCirculars", material.shader.name);
        Assert.Equal(3, LoggedStarting("wpt add ChangeShader").Count);
        Assert.Equal(
            ["wpt add ChangedShaderType out type=2,curVision=3.5", "wpt add ChangedShaderType out type=2,curVision=2"],
            LoggedStarting("wpt add ChangedShaderType out"));
    }

    /// <summary>
    /// The values lie just outside the valid types 0 to 5; -1 is also what CurShaderType holds
    /// before a type is chosen.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_type_outside_the_table_changes_nothing_after_the_first_log(int type)
    {
        var grating = Grating(out var material);
        var shader = material.shader;

        grating.ChangedShaderType(type, 3f, 40);

        Assert.Same(shader, material.shader);
        Assert.Equal(60, grating.CHANGECOUNT);
        Assert.Equal(-1, grating.CurShaderType);
        // The vision value is stored before the type is judged, so it changes even here, while the
        // speed of 40 is not taken over.
        Assert.Equal(3f, grating.CurVision);
        Assert.Equal(["wpt add ChangedShaderType in type=" + type + ",curVision=3,speed40"], Logged);
    }

    [Fact]
    public void A_grating_shader_missing_from_the_content_is_an_error_and_is_looked_for_again_next_time()
    {
        var grating = Grating(out var material);
        // Empties the library, so the lookup of the grating shader fails although the material
        // itself is fine.
        ShaderLibrary.Reset();

        grating.ChangedShaderType(1, 3f, 0);

        Assert.Contains("RasterAnimation: the grating shader 'Test/Raster_ShowCheckerBox' is not loaded.", Problems);
        // The properties are written even though the swap failed: level 3 of type 1 is 60.
        Assert.Equal(60f, material.GetFloat("_CheckerBoardSize"));
        SampleContent.LoadShaders();
        // The same type again, which would normally skip the swap. After a failed lookup it must
        // try once more, or the grating would keep the wrong shader for good.
        grating.ChangedShaderType(1, 3f, 0);
        Assert.Equal("Test/Raster_ShowCheckerBox", material.shader.name);
    }

    [Fact]
    public void Without_a_material_the_grating_logs_once_and_keeps_counting()
    {
        var grating = new GameObject("Bare").AddComponent<RasterAnimation>();

        Host.Step(70);
        grating.ChangedShaderType(1, 3f, 0);

        // 70 frames and a call to ChangedShaderType yield a single message, not one per frame.
        Assert.Equal(["RasterAnimation on 'Bare' has no material; the grating does not flicker."], Problems);
        // The first flip comes at frame 61 and the next would be at 122, so after 70 frames the
        // phase is 1 even without a material to show it.
        Assert.Equal(1, grating.Reversal);
    }
}
