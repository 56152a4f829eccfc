/*
 * Checks the quality settings: what each preset level switches on, and how the version number
 * counts changes. Level 0 is the richest and level 2 the plainest.
 */
using Murkwell.Engine.Rendering;

namespace Murkwell.Engine.Tests.Rendering;

/// <summary>The effect switches and the presets of the quality levels.</summary>
public sealed class QualityPresetTests
{
    /// <summary>
    /// Level 7 does not exist and must act like the lowest, so an unknown level turns effects off
    /// rather than throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true, true, true, 2, 2, 1, 2)]
    [InlineData(1, 1, false, true, false, 1, 1, 0, 1)]
    [InlineData(2, 0, false, false, false, 0, 0, 0, 0)]
    [InlineData(7, 0, false, false, false, 0, 0, 0, 0)]
    public void Each_level_presets_every_effect_and_the_lowest_has_none(int level, int shadows, bool lamp, bool relief, bool dust, int grain, int vignette, int edge, int tone)
    {
        var q = new QualitySettings();
        q.ApplyPreset(level);
        Assert.Equal((shadows, lamp, relief, dust, grain, vignette, edge, tone), (q.TorchShadows, q.LampShadows, q.NormalMaps, q.DustMotes, q.FilmGrain, q.Vignette, q.ChromaticEdge, q.ToneMapping));
        Assert.Equal(level < 2, q.LightFlicker && q.TorchSway);
        Assert.Equal(level < 2, q.AnyPostEffect);
    }

    [Fact]
    public void A_new_service_has_every_effect_counts_each_change_once_and_keeps_levels_in_range()
    {
        var q = new QualitySettings();
        Assert.Equal(0, q.Version);
        Assert.Equal(2, q.TorchShadows);

        // 9 is cut to the maximum, which the setting already holds, so nothing changes and the
        // version stays 0.
        q.FilmGrain = 9;
        Assert.Equal(QualitySettings.MaxEffectLevel, q.FilmGrain);
        Assert.Equal(0, q.Version);
        // -1 is cut to 0, which is the first real change; setting 0 again is none, and switching
        // the dust off is the second. Hence version 2 after three assignments.
        q.Vignette = -1;
        q.Vignette = 0;
        q.DustMotes = false;
        Assert.Equal((0, false, 2), (q.Vignette, q.DustMotes, q.Version));
    }
}
