/*
 * Writes a project settings file into a temporary folder, starts a host with that folder as its
 * package root, and checks the layer and sorting layer names that result. The names are static, so
 * the test that loads valid ones resets them afterwards.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Rendering;

public sealed class ProjectSettingsTests
{
    [Fact]
    public void The_package_settings_file_names_layers_beside_the_built_in_ones()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, ProjectSettingsFile.FileName), """
            { "layers": { "8": "Ground", "9": "Player", "12": "Monster" }, "tags": ["Enemy"], "sortingLayers": ["Back", "Default", "Front"] }
            """);
        using var host = new HeadlessHost(packageRoot: folder.Path);
        try
        {
            Assert.Equal(8, LayerMask.NameToLayer("Ground"));
            Assert.Equal("Monster", LayerMask.LayerToName(12));
            // UI is not in the file: naming some layers must leave the built-in names in place.
            Assert.Equal(5, LayerMask.NameToLayer("UI"));
            // Ground and Player are layers 8 and 9, so the mask is 256 + 512 = 768.
            Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Ground", "Player"));
            // The id is the position in the sortingLayers list, counted from 0, so Front in third
            // place is 2.
            Assert.Equal(2, SortingLayer.NameToID("Front"));
        }
        finally
        {
            LayerMask.ResetLayerNames();
            SortingLayer.ResetNames();
        }
    }

    [Fact]
    public void A_broken_settings_file_is_logged_and_the_built_in_layers_stay()
    {
        using var folder = new TempFolder();
        // Layer keys have to be numbers; the error must quote the bad key.
        File.WriteAllText(Path.Combine(folder.Path, ProjectSettingsFile.FileName), """{ "layers": { "forty": "Ground" } }""");
        using var log = new LogCapture();
        using var host = new HeadlessHost(packageRoot: folder.Path);

        Assert.Equal(-1, LayerMask.NameToLayer("Ground"));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Contains(log.Of(LogType.Error), e => e.Contains("forty"));
    }
}
