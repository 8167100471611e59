/*
 * Checks how the starting quality level is settled. A renderer's name tells software from
 * hardware, and the level picked on the first start is kept in the preference store. The second
 * test plays three starts against one in-memory store, with BeforeWindow ahead of AfterWindow, so
 * each start depends on what is stored by then.
 */
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class FirstStartQualityTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void A_software_rasteriser_is_told_by_its_name(string renderer, bool software) =>
        Assert.Equal(software, RendererInfo.IsSoftwareName(renderer));

    [Fact]
    public void The_first_start_stores_the_renderers_level_once_and_later_starts_begin_there_without_multisampling_on_software()
    {
        using var game = TestGame.Start();
        using var store = PreferenceStore.OpenInMemory();
        Prefs.Store = store;
        try
        {
            // Nothing is stored yet, so the level passed in comes back unchanged and the window
            // opens without multisampling.
            Assert.False(FirstStartQuality.BeforeWindow(3, out int start));
            Assert.Equal(3, start);
            Assert.Equal(FirstStartQuality.SoftwareLevel, FirstStartQuality.AfterWindow(softwareRenderer: true));
            Assert.Equal(FirstStartQuality.SoftwareLevel, store.GetInt(FirstStartQuality.ChoiceKey));
            Assert.Equal(0, QualitySettings.Levels[FirstStartQuality.SoftwareLevel].AntiAliasing);

            // The player moves on; the choice stays the first one, and a software renderer gets no multisampling.
            Assert.False(FirstStartQuality.BeforeWindow(3, out start));
            Assert.Equal(FirstStartQuality.SoftwareLevel, start);
            // Null means no new level was chosen: the stored one stands even though the renderer
            // now counts as hardware.
            Assert.Null(FirstStartQuality.AfterWindow(softwareRenderer: false));
            Assert.Equal(FirstStartQuality.SoftwareLevel, store.GetInt(FirstStartQuality.ChoiceKey));

            // Known hardware at a multisampled level opens multisampled.
            store.SetInt(FirstStartQuality.ChoiceKey, FirstStartQuality.HardwareLevel);
            Assert.True(FirstStartQuality.BeforeWindow(3, out start));
            Assert.Equal(FirstStartQuality.HardwareLevel, start);
        }
        finally
        {
            // Prefs.Store is static and the using disposes this test's store on the way out, so a
            // fresh one takes its place for later tests.
            Prefs.Store = PreferenceStore.OpenInMemory();
        }
    }
}
