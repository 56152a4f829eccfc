/*
 * Checks that the HUD's eye opens when an enemy has the player as its target and shuts when none
 * does. One test walks the player into the Lodger's sight, so the target is set by the enemy
 * itself; the other sets the target on a bare enemy object, then ends the hunt by event or by
 * destroying it. An open eye shows as an active Pupil under SeenEye. The HUD gets some frames
 * after each change before it is read.
 */
using Murkwell.Game.Access;
using Murkwell.Game.Common;
using Murkwell.Game.Enemies;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Access;

/// <summary>The "seen" eye: played into the Lodger's sight in level 3, and shutting when an enemy loses the player or is gone.</summary>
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
        // A shut eye is still on screen; only its pupil is off.
        Assert.True(level.Game.Active(Eye));
        Assert.False(level.Game.Active(Eye + "/Pupil"), "open before any enemy saw the player");

        // Forward.Z below -0.98 means facing within about 11 degrees of the negative Z direction,
        // which the sideways and forward moves after it rely on.
        Assert.True(level.Hold("HorizontalTouch", 1f, () => level.Player.Transform.Forward.Z < -0.98f, 400), "could not turn round: " + level.Where());
        Assert.True(level.Hold("Horizontal", 1f, () => level.Position.X < 2.3f), "could not reach the doorway: " + level.Where());
        // Checked again at the doorway, so that the opening can only come from the walk forward
        // that follows.
        Assert.False(level.Game.Active(Eye + "/Pupil"), "open before any enemy saw the player");
        Assert.True(level.Hold("Vertical", 1f, () => hub.myTarget is not null), "the Lodger never saw the player: " + level.Where());

        level.Game.Step(15);
        Assert.NotNull(hub.myTarget);
        Assert.True(level.Game.Active(Eye + "/Pupil"), "shut while the Lodger hunts the player");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_eye_opens_while_an_enemy_has_the_player_and_closes_when_it_loses_them_or_is_gone(bool destroyed)
    {
        using var level = LevelHost.Play(2);
        level.Game.Seconds(1);
        AccessOptions.Of(level.World).SeenIndicator = true;
        var hud = AccessHud.instance!;
        level.Game.Seconds(0.5);
        // Kept by reference, so its own state can still be read after it has been switched off.
        var pupil = level.World.FindByPath(LevelHost.Hud + "SeenEye")!.GetChild(0);
        Assert.False(hud.EyeOpen);

        var watcher = level.World.CreateObject("Watcher");
        var enemy = watcher.AddComponent<Enemy_Master>();
        // Set directly, with no sight or movement involved, so the eye depends on nothing but the
        // target.
        enemy.myTarget = level.Player.Transform;
        level.Game.Seconds(0.5);
        Assert.True(hud.EyeOpen);
        Assert.True(pupil.ActiveInHierarchy);

        // Several looks go by first, as they do in play, so an enemy counted at every look would show.
        level.Game.Seconds(2);
        if (destroyed)
        {
            // The test raises no lost-target event here, so the eye has to shut because the enemy
            // is gone.
            level.World.Destroy(watcher);
        }
        else
        {
            enemy.EventCallEnemyLostTarget();
        }

        level.Game.Seconds(0.5);
        Assert.False(hud.EyeOpen);
        // ActiveSelf looks at the pupil's own switch; ActiveInHierarchy would also be false if
        // just a parent were hidden.
        Assert.False(pupil.ActiveSelf);
    }
}
