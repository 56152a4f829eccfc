using Murkwell.LevelCheck;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// Each night played as a newcomer plays it: from the spawn point, with the look and movement axes
/// and E only, at walking pace along the level check bot's route, with a minute and a half spent
/// off the route looking round, and the torch still gives light at the end. The batteries the bot
/// passes on its way, never a trip of their own, hold a quarter of an hour of light.
/// </summary>
public sealed class NightTorchScenarioTests
{
    private const double Detour = 90;

    [Theory]
    [MemberData(nameof(PlayThroughBotTests.Levels), MemberType = typeof(PlayThroughBotTests))]
    public void With_a_long_look_round_off_the_route_the_night_is_won_with_the_torch_still_lit(int number)
    {
        using var output = new StringWriter();
        var night = LevelPlay.Night(LevelReport.FindContent(), number, output, detourSeconds: Detour);
        var said = output.ToString().Trim();

        Assert.True(night.Won, said);
        Assert.InRange(night.DetourTime, Detour, Detour + 60);
        Assert.True(night.TorchLit, $"the torch is out at the end of night {number}: {said}");
        Assert.True(night.BatteryLeft > 0f, $"battery left {night.BatteryLeft}");
        Assert.True(night.LightTakenSeconds >= 15 * 60, $"night {number}: the batteries on the way give {night.LightTakenSeconds / 60:0.0} minutes of light ({night.BatteriesTaken} of {night.BatteriesInLevel} taken)");
    }
}
