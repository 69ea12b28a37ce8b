/*
 * Checks that GuangShanRateHelp multiplies each usable entry's repeat by the app-wide raster rate
 * and writes it as a texture scale on the target's material. One test mixes good and bad entries,
 * so it also shows that a bad one in the middle does not keep the last from being set.
 */
using Engine;
using Engine.Rendering;

namespace Tamsor.Tests.Display;

public sealed class GuangShanRateHelpTests : TrainerFixture
{
    private static Renderer Grating(string name)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.sharedMaterial = PlainMaterial();
        return renderer;
    }

    [Fact]
    public void Each_entry_gets_its_repeat_times_the_rate_and_bad_entries_are_errors_that_do_not_stop_the_rest()
    {
        Vo.LuaApp.RasterRate = 2.5f;
        var first = Grating("First");
        var last = Grating("Last");
        var helper = new GameObject("Rasters");
        // The object stays inactive while the array is filled in, so the component does not start
        // up without its entries.
        helper.SetActive(false);
        helper.AddComponent<GuangShanRateHelp>().RastersArray =
        [
            new RasterParam { ShaderName = "_MainTex", ShaderParam = 4f, Target = first.gameObject },
            new RasterParam { ShaderName = "_MainTex", ShaderParam = 1f, Target = null },
            new RasterParam { ShaderName = "_MainTex", ShaderParam = 1f, Target = new GameObject("NoRenderer") },
            new RasterParam { ShaderName = "", ShaderParam = 1f, Target = first.gameObject },
            new RasterParam { ShaderName = "_DetailTex", ShaderParam = 0.5f, Target = last.gameObject },
        ];
        helper.SetActive(true);

        Host.Step();
        // A later change of rate must have no effect: the scales below still come from 2.5, not 9.
        Vo.LuaApp.RasterRate = 9f;
        Host.Step();

        // 4 * 2.5 = 10 goes into y and x becomes 0; the last entry gives 0.5 * 2.5 = 1.25.
        Assert.Equal(new Vector2(0f, 10f), first.material!.GetTextureScale("_MainTex"));
        Assert.Equal(new Vector2(0f, 1.25f), last.material!.GetTextureScale("_DetailTex"));
        // Three entries lack a target, a renderer or a property name, but exactly two messages are
        // expected.
        Assert.Equal(["Rasters 光栅辅助工具 参数不正确 ！", "Rasters 光栅辅助工具 参数不正确 ！"], Problems);
    }
}
