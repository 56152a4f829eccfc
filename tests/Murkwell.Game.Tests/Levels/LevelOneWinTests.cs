/*
 * Plays level 1 from its spawn point to the win scene in a single run: intro, torch, map piece,
 * hall, then the zombie's rush. The walker moves and turns the player, the E key acts on whatever
 * prompt is showing, and the host reads buttons, level objects and the store. Each step starts
 * where the last one left the player, so the steps can't be reordered or dropped on their own.
 * Walker calls report success as a bool, and the asserts on the walks add the player's position to
 * the failure message.
 */
using Murkwell.Engine.Input;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Level 1 played from its spawn point with nothing but the walk and look axes and E.</summary>
public sealed class LevelOneWinTests
{
    [Fact]
    public void The_torch_shows_the_map_piece_and_carried_down_the_hall_it_lets_the_zombie_loose_whose_rush_wins_the_night()
    {
        using var level = LevelHost.Play(1);
        var walk = new Walker(level);
        // Play has already run half a second, so the hand-over is checked about 31 seconds into
        // the night.
        level.Game.Seconds(30.5);
        Assert.True(level.Manager.Playercontroller!.ActiveInHierarchy, "the intro never handed over");

        Assert.True(walk.WalkTo(5.2f, 2.2f, within: 0.1f), "never reached the desk: " + level.Where());
        Assert.True(walk.Face(90f));
        // The prompt depends on where the camera points, so the pitch is driven until the button
        // shows; the look is levelled again after the pick-up, before the walk to the door.
        Assert.True(walk.TiltUntil(-1f, () => level.Showing("PickButton")), "the torch never came into reach: " + level.Where());
        level.Game.Host.Key(Key.E);
        level.Game.Step(3);
        Assert.True(level.Manager.Hand!.ActiveInHierarchy, "the torch is not in the hand");
        Assert.True(level.Level("Study/MapPiece").ActiveSelf, "the torch did not bring out the map piece");
        walk.LookLevel();

        Assert.True(walk.WalkTo(6.8f, 4f), "could not reach the study door: " + level.Where());
        Assert.True(walk.Face(90f));
        Assert.True(level.Showing("DoorButton"), "no door ahead: " + level.Where());
        level.Game.Host.Key(Key.E);
        // Gives the door time to swing clear before the player walks through the doorway.
        level.Game.Seconds(1.2);
        Assert.True(walk.WalkTo(10f, 4f), "could not pass the study door: " + level.Where());
        Assert.True(walk.WalkTo(12f, 2.2f), "could not cross the study: " + level.Where());
        Assert.True(walk.Face(180f));
        // The button is read again if the tilt reports failure, so a prompt that is up by then
        // still counts.
        Assert.True(walk.TiltUntil(1f, () => level.Showing("PickMapPieces")) || level.Showing("PickMapPieces"), "the map piece is not in reach: " + level.Where());
        level.Game.Host.Key(Key.E);
        level.Game.Step(3);
        Assert.True(level.Manager.map1);
        walk.LookLevel();

        Assert.True(walk.WalkTo(14f, 6.7f), "could not reach the hall door: " + level.Where());
        Assert.True(walk.Face(0f));
        Assert.True(level.Showing("DoorButton"), "no hall door ahead: " + level.Where());
        level.Game.Host.Key(Key.E);
        level.Game.Seconds(1.2);
        Assert.True(walk.WalkTo(14f, 10.6f), "could not pass the hall door: " + level.Where());
        // A stop short of the end, at x 6.5, shows that carrying the torch along the hall is not
        // enough; the release comes at x 3.6.
        Assert.True(walk.WalkTo(6.5f, 11f, within: 0.4f), "could not walk the hall: " + level.Where());
        Assert.True(level.Level("Hall/ReleaseVolume").ActiveSelf, "released before the torch reached the far end");
        Assert.True(walk.WalkTo(3.6f, 11f, within: 0.4f), "could not reach the end of the hall: " + level.Where());
        level.Game.Step(5);
        Assert.False(level.Level("Hall/ReleaseVolume").ActiveSelf, "the torch's light did not release anything");
        Assert.True(level.Level("Cellar/Zombie").ActiveInHierarchy, "no zombie came loose");
        Assert.Equal("Roar", SoundManager.instance!.GetComponent<Murkwell.Engine.Audio.AudioSource>()!.LastStarted?.Name);

        // At the default 0.02 seconds a frame, 900 frames allow the rush about 18 seconds.
        Assert.True(level.Game.Arrive("GameWin", maxFrames: 900), "the zombie's rush did not win the night: zombie at " + level.World.FindFirst<Murkwell.Game.Enemies.ZombieNPC>()?.Transform.Position);
        // A missing entry would read as -1, so 0 proves that the win wrote the next level's entry.
        Assert.Equal(0, level.World.Store.GetInt("Level2", -1));
    }
}
