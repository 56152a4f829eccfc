using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Menus;

/// <summary>The level select in a real window: a click on HARD, where the player sees it, lights it and is kept in the progress store.</summary>
[Collection("window")]
public sealed class DifficultyWindowTests(VirtualDisplay display)
{
    // The chosen difficulty's red button face.
    private const byte ChosenR = 104, ChosenG = 22, ChosenB = 17;

    [WindowFact]
    public void A_click_on_hard_lights_it_in_place_of_normal_and_is_remembered()
    {
        // HARD's button is centred 162 px right of and 125 px below the middle of the 1280 x 720 screen.
        using var run = WindowRun.AtLowestQuality(display, "--scene", "SelectLevel", "--frames", "90", "--dt", "0.02",
            "--screenshot", "{shots}/before.png@40", "--click", "802,485@50", "--screenshot", "{shots}/after.png@80");

        Assert.Equal(0, run.ExitCode);
        var before = run.Shot("before.png");
        var after = run.Shot("after.png");
        (double, double, double, double) normal = (0.45, 0.65, 0.55, 0.7), hard = (0.58, 0.65, 0.67, 0.7);
        int Lit(PngPicture shot, (double X0, double Y0, double X1, double Y1) box) => shot.CountNear(ChosenR, ChosenG, ChosenB, 40, box.X0, box.Y0, box.X1, box.Y1);

        Assert.True(Lit(before, normal) > 1000 && Lit(before, hard) < 100, $"before: normal {Lit(before, normal)}, hard {Lit(before, hard)}");
        Assert.True(Lit(after, hard) > 1000 && Lit(after, normal) < 100, $"after: normal {Lit(after, normal)}, hard {Lit(after, hard)}");
        Assert.Contains("\"Difficulty\":\"Hard\"", File.ReadAllText(Path.Combine(run.Folder, "data", "progress.json")), StringComparison.Ordinal);
    }
}
