using Murkwell.Engine.Input;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Level 2 played from its spawn point to its map piece with nothing but the axes, E and the action buttons.</summary>
public sealed class LevelTwoWinTests
{
    [Fact]
    public void The_key_from_the_bedroom_opens_the_study_and_its_map_piece_wins_the_level()
    {
        using var level = LevelHost.Play(2);
        Assert.True(level.Manager.map1, "level 2 starts with its first piece");

        Assert.True(level.Hold("Vertical", 1f, () => level.Showing("DoorButton")), "no door ahead: " + level.Where());
        level.Game.Host.Key(Key.E);
        level.Game.Seconds(1.2);
        Assert.True(level.Level("BedroomDoorway/BedroomDoor").GetComponent<Murkwell.Game.Player.Furniture.InterectableFurniture>()!.isOpen);

        Assert.True(level.Hold("Vertical", 1f, () => level.Showing("KeyPickButton")), "never reached the key: " + level.Where());
        Assert.True(level.Press("KeyPickButton"));
        Assert.Equal(2, level.World.Store.GetInt("Key2", 0));

        Assert.True(level.Hold("Vertical", -1f, () => level.Position.Z < 2.2f), "could not back out to the hall: " + level.Where());
        Assert.True(level.Hold("Horizontal", 1f, () => level.Position.X > 12f), "could not cross the hall: " + level.Where());

        Assert.True(level.Hold("Vertical", 1f, () => level.Showing("UnlockDoorButton")), "no locked door ahead: " + level.Where());
        Assert.True(level.Press("UnlockDoorButton"));
        level.Game.Step(2);
        Assert.True(level.Showing("DoorButton"), "the unlocked door offers no open button");
        Assert.True(level.Press("DoorButton"));
        level.Game.Seconds(1.2);

        Assert.True(level.Hold("Vertical", 1f, () => level.Showing("PickMapPieces")), "never reached the map piece: " + level.Where());
        Assert.True(level.Press("PickMapPieces"));
        Assert.True(level.Manager.map2);
        Assert.True(level.Game.Arrive("GameWin"), "the level was not won");
        Assert.Equal(0, level.World.Store.GetInt("Level3", -1));

        // Every line of the log says what it is about: the unlock names its door and key entry.
        Assert.DoesNotContain(level.World.Log.Lines, l => !l.Text.Any(char.IsLetter));
        Assert.Contains(level.World.Log.Lines, l => l.Text.Contains("key entry \"Key2\" reads 2", StringComparison.Ordinal));
    }
}
