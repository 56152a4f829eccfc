/*
 * Checks SceneRenderer.ViewSize against each entry of QualitySettings.AntiAliasingChoices for a
 * 1280 by 720 window.
 */
using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>Each anti-aliasing choice draws the view with its own number of samples a pixel.</summary>
public sealed class SupersamplingTests
{
    [Fact]
    public void Every_choice_gets_its_own_view_size_with_that_many_samples_a_pixel()
    {
        var sizes = new HashSet<(int, int)>();
        foreach (var samples in QualitySettings.AntiAliasingChoices)
        {
            var (w, h) = SceneRenderer.ViewSize(1280, 720, samples);
            Assert.True(sizes.Add((w, h)), $"{samples} samples draw the same view as another choice");
            var perPixel = (double)w * h / (1280 * 720);
            // Zero samples counts as one. The 2% margin leaves room for whole-pixel sizes: four
            // samples may come out as 3.92 to 4.08.
            Assert.Equal(Math.Max(1, samples), perPixel, 0.02 * Math.Max(1, samples));
        }
    }
}
