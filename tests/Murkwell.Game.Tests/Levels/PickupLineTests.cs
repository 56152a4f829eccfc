/*
 * Checks what the screen tells the player after a pickup or a switch, in levels 2 and 3. Most
 * checks call the furniture or manager method directly and then step the game, because the HUD
 * line and lamp are read only after a frame has run; the battery is taken with a real E press. The
 * map strip is judged from the boxes that UiLayout computes for a 1280 by 720 screen.
 */
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Every pickup says on the screen what was taken, and the map strip shows the pieces where the player sees them.</summary>
public sealed class PickupLineTests
{
    [Theory]
    [InlineData(2, "Bedroom/KeyBoard/Key", "Study key")]
    [InlineData(3, "Study/KeyBoard/Key", "Cellar key")]
    [InlineData(3, "Bedroom/MapPiece", "Map piece 3 of 12")]
    [InlineData(3, "Cellar/MapPiece", "Map piece 5 of 12")]
    public void Taking_a_key_or_a_map_piece_shows_its_name_for_a_moment(int number, string path, string expected)
    {
        using var level = LevelHost.Play(number);
        var line = level.World.FindFirst<HudLine>()!;
        Assert.Equal(string.Empty, line.Showing);

        var thing = level.Level(path).GetComponent<InterectableFurniture>()!;
        // The object's tag decides which pickup method applies; the rows without the MapPiece tag
        // are taken as keys.
        if (thing.Owner.CompareTag("MapPiece"))
        {
            thing.PickMapPieces();
        }
        else
        {
            thing.KeyRoom();
        }

        level.Game.Step();
        Assert.Equal(expected, line.Showing);
        Assert.True(level.Game.Active(LevelHost.Hud + "PickupLine"));
        // The wait is taken from the line's own duration plus 0.2 s, so changing that duration
        // does not break the test.
        level.Game.Seconds(line.seconds + 0.2);
        Assert.Equal(string.Empty, line.Showing);
    }

    [Fact]
    public void A_battery_taken_with_e_says_battery()
    {
        using var level = LevelHost.Play(2);
        var battery = level.Level("Bedroom/Battery");
        // The player is put on the battery's own floor point, so no aiming is needed before E.
        level.Stand(battery.Transform.Position.X, battery.Transform.Position.Z, 0f);
        level.Game.Host.Key(Key.E);
        level.Game.Step(3);
        Assert.False(battery.ActiveSelf, "the battery was not taken");
        Assert.Equal("Battery", level.World.FindFirst<HudLine>()!.Showing);
    }

    [Fact]
    public void The_map_strip_sits_on_the_screen_below_the_bars_with_the_collected_pieces_showing()
    {
        using var level = LevelHost.Play(3);
        var nodes = new List<UiNode>();
        UiLayout.Collect(level.World, 1280f, 720f, nodes);
        var bars = nodes.Where(n => n.Object.Name is "HealthBar" or "BatteryBar").Select(n => n.Box).ToList();
        Assert.Equal(2, bars.Count);
        for (var piece = 1; piece <= 12; piece++)
        {
            var entry = nodes.Where(n => n.Object.Name == "Map" + piece && n.Object.Parent?.Name == "MapDisplay").ToList();
            // Level 3 begins with pieces 1 and 2 in hand, so those two must have exactly one entry
            // each in the strip.
            Assert.Equal(piece <= 2, entry.Count == 1);
            if (entry.Count == 0)
            {
                continue;
            }

            var box = entry[0].Box;
            Assert.True(box.Width >= 16 && box.Height >= 16, $"piece {piece} is {box.Width}x{box.Height}");
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= 1280 && box.Y + box.Height <= 720, $"piece {piece} at {box} is off the screen");
            // Y grows downwards, so the piece must start at or under the bar's lower edge: for a
            // bar at Y 20 that is 30 high, at 50 or more.
            Assert.All(bars, bar => Assert.True(box.Y >= bar.Y + bar.Height, $"piece {piece} at {box} overlaps a bar at {bar}"));
        }

        level.Level("Bedroom/MapPiece").GetComponent<InterectableFurniture>()!.PickMapPieces();
        level.Game.Step();
        // The boxes gathered earlier date from before the pickup, so the layout has to be
        // collected again to find Map3.
        UiLayout.Collect(level.World, 1280f, 720f, nodes);
        Assert.Contains(nodes, n => n.Object.Name == "Map3" && n.Box.Width > 0);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_study_switch_lights_the_study_says_so_and_says_why_the_player_is_moved(int number)
    {
        using var level = LevelHost.Play(number);
        var lamp = level.Level("Study/Lamp");
        Assert.False(lamp.ActiveInHierarchy);
        var line = level.World.FindFirst<HudLine>()!;
        var source = Murkwell.Game.GameFlow.SoundManager.instance!.GetComponent<Murkwell.Engine.Audio.AudioSource>()!;
        // Cleared so that a clip left from earlier cannot satisfy the SwitchOn check below.
        source.Clip = null;

        level.Manager.SwitchBtn = level.Level("Study/Switch");
        level.Manager.SwitchedButton();
        level.Game.Step();
        Assert.True(lamp.ActiveInHierarchy, "the study lamp stayed off");
        Assert.True(lamp.GetComponent<Murkwell.Engine.Rendering.Light>()!.IsActiveAndEnabled);
        Assert.Equal("The study lamp comes on", line.Showing);
        Assert.EndsWith("SwitchOn", source.Clip?.Name ?? string.Empty, StringComparison.Ordinal);

        // The switch has two effects in turn: the lamp and its line on the next frame, then,
        // within 2.1 s, the move to SwitchSpot with a second line that replaces the first.
        level.Game.Seconds(2.1);
        Assert.Equal(level.Level("SwitchSpot").Transform.Position.X, level.Position.X, 1);
        Assert.Equal("Something pulled you back into the hall", line.Showing);
    }
}
