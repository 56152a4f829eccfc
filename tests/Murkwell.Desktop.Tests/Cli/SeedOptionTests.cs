namespace Murkwell.Desktop.Tests.Cli;

/// <summary>--seed deals the night's things from the seed given, over a settings file that asks for the house as built.</summary>
[Collection("game runs")]
public sealed class SeedOptionTests
{
    [Fact]
    public void A_seed_on_the_command_line_deals_the_night_from_it()
    {
        using var data = new TempDir();
        File.WriteAllText(Path.Combine(data.Path, "gamesettings.json"), "{ \"arrangement\": \"fixed\" }");
        var run = RunResult.Of("--headless", "--frames", "120", "--dt", "0.05", "--data-dir", data.Path, "--level", "3", "--seed", "11");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[info] Level 3 arranged from seed 11.", File.ReadAllText(Path.Combine(data.Path, "murkwell.log")), StringComparison.Ordinal);
    }
}
