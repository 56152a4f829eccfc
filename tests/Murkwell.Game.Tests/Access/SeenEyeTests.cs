using Murkwell.Game.Common;
using Murkwell.Game.Enemies;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Access;

/// <summary>The "seen" eye in level 3, played with the look and walk axes into the Lodger's sight.</summary>
public sealed class SeenEyeTests
{
    private const string Eye = LevelHost.Hud + "SeenEye";

    [Fact]
    public void The_eye_is_shut_until_the_lodger_targets_the_player_and_open_while_it_does()
    {
        using var level = LevelHost.Play(3);
        AccessOptions.Of(level.World).SeenIndicator = true;
        var hub = level.Level("Parlour/Lodger").GetComponent<Enemy_Master>()!;
        level.Game.Step(15);
        Assert.True(level.Game.Active(Eye));
        Assert.False(level.Game.Active(Eye + "/Pupil"), "open before any enemy saw the player");

        Assert.True(level.Hold("HorizontalTouch", 1f, () => level.Player.Transform.Forward.Z < -0.98f, 400), "could not turn round: " + level.Where());
        Assert.True(level.Hold("Horizontal", 1f, () => level.Position.X < 2.3f), "could not reach the doorway: " + level.Where());
        Assert.False(level.Game.Active(Eye + "/Pupil"), "open before any enemy saw the player");
        Assert.True(level.Hold("Vertical", 1f, () => hub.myTarget is not null), "the Lodger never saw the player: " + level.Where());

        level.Game.Step(15);
        Assert.NotNull(hub.myTarget);
        Assert.True(level.Game.Active(Eye + "/Pupil"), "shut while the Lodger hunts the player");
    }
}
