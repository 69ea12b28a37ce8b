/*
 * Plays an AnimatedTextures sheet frame by frame and reads the result from the texture offset of
 * its renderer's material. The tests choose Host.FrameSeconds to match the cell rate, so the cell
 * expected after a number of steps can be worked out by hand.
 */
using Engine;
using Engine.Rendering;

namespace Tamsor.Tests.Display;

public sealed class AnimatedTexturesTests : TrainerFixture
{
    private (AnimatedTextures Sheet, Renderer Renderer) Sheet()
    {
        var go = new GameObject("Sheet");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(ShaderLibrary.Find("Tamsor/SpriteSheet"));
        var sheet = go.AddComponent<AnimatedTextures>();
        sheet.renderer = renderer;
        return (sheet, renderer);
    }

    /// <summary>
    /// Reads renderer.material, whereas Sheet() assigned sharedMaterial.
    /// </summary>
    private static (float X, float Y) Offset(Renderer renderer)
    {
        var offset = renderer.material!.GetTextureOffset("_BaseMap");
        return (offset.x, offset.y);
    }

    [Fact]
    public void The_defaults_play_the_top_row_of_a_four_by_four_sheet_ten_cells_a_second_and_wrap_after_four()
    {
        var (_, renderer) = Sheet();
        Host.FrameSeconds = 0.05;
        var seen = new List<(float, float)>();

        for (var frame = 0; frame < 10; frame++)
        {
            Host.Step();
            seen.Add(Offset(renderer));
        }

        // Two 0.05 s frames per cell; the index is taken before the frame's time is added.
        Assert.Equal(
            [(0f, 0.75f), (0f, 0.75f), (0.25f, 0.75f), (0.25f, 0.75f), (0.5f, 0.75f), (0.5f, 0.75f), (0.75f, 0.75f), (0.75f, 0.75f), (0f, 0.75f), (0f, 0.75f)],
            seen);
        // A scale of 0.25 shows one cell of the four by four sheet. Offsets count from the bottom,
        // so the top row lies at 1 - 0.25 = 0.75.
        var scale = renderer.material!.GetTextureScale("_BaseMap");
        Assert.Equal((0.25f, 0.25f), (scale.x, scale.y));
    }

    [Fact]
    public void The_first_cell_and_row_shift_the_animation_and_cells_past_a_row_go_down_the_sheet()
    {
        var (sheet, renderer) = Sheet();
        sheet.rowNumber = 1;
        sheet.colNumber = 1;
        sheet.totalCells = 6;
        sheet.fps = 20;
        // At 20 cells a second this is one cell per frame, starting with cell 0, so the sixth
        // frame shows cell 5. Its sheet position gives x = 2 * 0.25 and y = 1 - 3 * 0.25.
        Host.FrameSeconds = 0.05;

        Host.Step(6);

        // Cell 5 of the animation: row 1, column 1 of the animation, so row 2 and column 2 of the sheet.
        Assert.Equal((0.5f, 0.25f), Offset(renderer));
    }

    [Fact]
    public void Enabling_again_starts_over_at_the_first_cell()
    {
        var (sheet, renderer) = Sheet();
        Host.FrameSeconds = 0.1;
        // One cell per frame at the default rate: the third frame shows cell 2, at x = 0.5.
        Host.Step(3);
        Assert.Equal((0.5f, 0.75f), Offset(renderer));

        sheet.enabled = false;
        sheet.enabled = true;
        Host.Step();

        Assert.Equal((0f, 0.75f), Offset(renderer));
    }

    [Fact]
    public void A_sheet_without_a_renderer_or_with_no_cells_runs_without_errors()
    {
        var bare = new GameObject("Bare").AddComponent<AnimatedTextures>();
        var (sheet, renderer) = Sheet();
        // Zero cells and zero columns would be divisors in the index arithmetic; the sheet must
        // stay on the first cell instead.
        sheet.totalCells = 0;
        sheet.colCount = 0;

        Host.Step(5);

        Assert.Equal((0f, 0.75f), Offset(renderer));
        Assert.Empty(Problems);
        Assert.True(bare.enabled);
    }
}
