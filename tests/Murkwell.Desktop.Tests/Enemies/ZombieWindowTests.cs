using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Enemies;

/// <summary>What a player sees of the zombie and of a jump scare, in the window, from the zombie developer scene.</summary>
[Collection("window")]
public sealed class ZombieWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void The_zombie_stands_pale_faced_in_the_torch_beam_and_then_the_scare_face_fills_the_screen()
    {
        using var run = WindowRun.AtLowestQuality(display, "--scene", "ZombieShowcase", "--frames", "210", "--dt", "0.02",
            "--screenshot", "{shots}/zombie.png@100", "--screenshot", "{shots}/scare.png@200");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());

        // In the beam: the pale, grey-green head above the darker, brown torn shirt, against the dim
        // wallpaper beside it and the black outside the beam.
        var zombie = run.Shot("zombie.png");
        var head = zombie.Brightness(0.48, 0.38, 0.53, 0.43);
        var shirt = zombie.Brightness(0.47, 0.5, 0.53, 0.6);
        var wall = zombie.Brightness(0.36, 0.3, 0.42, 0.4);
        var dark = zombie.Brightness(0.0, 0.0, 0.15, 0.15);
        Assert.True(head > 2 * wall && head > 80, $"head {head:F1} against the wall {wall:F1}");
        Assert.True(shirt < 0.8 * head, $"shirt {shirt:F1} as bright as the head {head:F1}");
        var headWarmth = Warmth(zombie, 0.48, 0.38, 0.53, 0.43);
        var shirtWarmth = Warmth(zombie, 0.47, 0.5, 0.53, 0.6);
        Assert.True(headWarmth < 5 && shirtWarmth > headWarmth + 15, $"the head is not the grey-green of dead skin above a brown shirt: red over green {headWarmth:F1} on the head, {shirtWarmth:F1} on the shirt");
        Assert.True(dark < 8, $"outside the beam {dark:F1}");

        // The scare: a pale face over the whole view, black hollow eyes and mouth, dark edges.
        var scare = run.Shot("scare.png");
        var cheek = scare.Brightness(0.28, 0.5, 0.36, 0.6);
        var eye = scare.Brightness(0.37, 0.38, 0.41, 0.44);
        var mouth = scare.Brightness(0.47, 0.65, 0.53, 0.75);
        var corner = scare.Brightness(0.0, 0.0, 0.1, 0.1);
        Assert.True(cheek > 100, $"cheek {cheek:F1}");
        Assert.True(eye < 25 && mouth < 25, $"eye {eye:F1}, mouth {mouth:F1}");
        Assert.True(corner < 25, $"corner {corner:F1}");
        Assert.True(scare.DifferenceFrom(zombie) > 5, "the scare did not change the view");
    }

    /// <summary>How much redder than green a rectangle (fractions of the picture) is, on average.</summary>
    private static double Warmth(PngPicture shot, double x0, double y0, double x1, double y1)
    {
        double sum = 0;
        var n = 0;
        for (var y = (int)(y0 * shot.Height); y < (int)(y1 * shot.Height); y++)
        {
            for (var x = (int)(x0 * shot.Width); x < (int)(x1 * shot.Width); x++)
            {
                var (r, g, _) = shot[x, y];
                sum += r - g;
                n++;
            }
        }

        return n == 0 ? 0 : sum / n;
    }
}
