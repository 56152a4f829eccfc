using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.Levels;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Level 2's paper map, opened with its key as a player does: the rooms walked into, the pieces taken, where the player is and which way they face.</summary>
public sealed class PaperMapTests
{
    [Fact]
    public void The_map_shows_the_rooms_walked_into_and_is_a_panel_that_M_or_Escape_shuts()
    {
        using var level = LevelHost.Play(2);
        var bot = new PlayerBot(level);
        var map = level.World.FindFirst<PaperMap>()!;

        Press(level, Key.M);
        Assert.True(map.IsOpen);
        Assert.False(level.World.Input.CursorLocked, "the pointer stays locked over the map");
        Assert.Equal(["HALL\npainting"], Names(map));
        Press(level, Key.M);
        Assert.False(map.IsOpen);

        bot.Use("BedroomDoor/Leaf", "DoorButton", "E  OPEN");
        bot.Wait(1.2);
        bot.WalkTo(4f, 6.6f);
        Press(level, Key.M);

        Assert.Equal(["BEDROOM\nrug", "HALL\npainting"], Names(map).Order());
        Assert.True(level.World.Input.CursorVisible);
        Press(level, Key.Escape);
        Assert.False(map.IsOpen);
        Assert.False(level.Manager.IsPaused, "the Escape that shut the map also opened the pause menu");
    }

    [Fact]
    public void Taking_the_nights_piece_draws_in_the_rooms_it_shows_hatched_as_not_yet_walked()
    {
        using var level = LevelHost.Play(2);
        var map = level.World.FindFirst<PaperMap>()!;
        Press(level, Key.M);
        var before = map.Drawing!.Picture!;
        Assert.Single(Names(map));

        // What the piece's pickup does; the walk to it is the level checker's to prove.
        level.Manager.SetMapFlag(2, true);
        level.Game.Step(2);

        Assert.Equal(["BEDROOM\nrug", "HALL\npainting", "STUDY\nfireplace"], Names(map).Order());
        var after = map.Drawing.Picture!;
        Assert.NotSame(before, after);
        var study = Texel(after, 6, 4); // a study cell: drawn now, where it was blank paper before
        Assert.Equal(0, Texel(before, 6, 4).A);
        Assert.True(study.A > 0);
        Assert.True(Texel(after, 2, 1).A > study.A, "the hall, walked in, is washed in more strongly than the study only copied from the piece");
    }

    [Theory]
    [InlineData(12f, 2.6f, 1f, 0f)] // east along the hall: right on the map
    [InlineData(0f, 2.6f, -1f, 0f)] // west: left
    [InlineData(4f, 6f, 0f, 1f)] // towards the bedroom door, south: down, as the file's rows read
    public void The_marker_stands_where_the_player_is_and_points_the_way_they_face(float x, float z, float right, float down)
    {
        using var level = LevelHost.Play(2);
        var bot = new PlayerBot(level);
        bot.Face(new Vector3(x, 1.6f, z));
        Press(level, Key.M);
        var map = level.World.FindFirst<PaperMap>()!;

        var marker = Centre(map, "Marker");
        var cell = map.Drawing!.Owner.GetComponent<UiRect>()!;
        var size = cell.OffsetMax - cell.OffsetMin;
        var plan = level.World.FindFirst<FloorPlan>()!;
        var columns = plan.Rows.Max(r => r.Length) + 2;
        var perCell = size.X / columns;
        var expected = (new Vector2(level.Position.X, level.Position.Z) / plan.CellSize + new Vector2(1.5f)) * perCell;
        Assert.True(Vector2.Distance(expected, marker) < 2f, $"marker at {marker}, player's cell at {expected}");

        var dots = map.Drawing.Owner.Children.Where(c => c.Name == "Facing").Select(c => Centre(c)).ToList();
        Assert.Equal(3, dots.Count);
        var way = Vector2.Normalize(dots[^1] - marker);
        Assert.True(Vector2.Dot(way, new Vector2(right, down)) > 0.95f, $"the facing dots point {way}");
    }

    [Fact]
    public void On_night_4_the_map_draws_the_storey_underfoot()
    {
        using var level = LevelHost.Play(4);
        var map = level.World.FindFirst<PaperMap>()!;
        var title = level.World.FindByPath("/PaperMap/Panel/Title")!.GetComponent<Text>()!;
        Press(level, Key.M);
        Assert.Equal("MAP: GROUND FLOOR", title.Value);
        Assert.Equal(["HALL\npainting"], Names(map));
        Press(level, Key.M);

        // Where the stairs come out; the climb itself is the level checker's to prove.
        level.Stand(10f, 8f, 90f, floor: 3.3f);
        Press(level, Key.M);

        Assert.True(map.ShowsUpper);
        Assert.Equal("MAP: UPPER FLOOR", title.Value);
        Assert.Equal(["LANDING\npainting"], Names(map));
    }

    private static void Press(LevelHost level, Key key)
    {
        level.Game.Host.Key(key);
        level.Game.Step(2);
    }

    private static List<string> Names(PaperMap map) =>
        map.Drawing!.Owner.Children.Where(c => c.Name.StartsWith("Name ", StringComparison.Ordinal) && c.ActiveSelf)
            .Select(c => c.GetComponent<Text>()!.Value).ToList();

    private static Vector2 Centre(PaperMap map, string name) => Centre(map.Drawing!.Owner.Children.Single(c => c.Name == name));

    private static Vector2 Centre(SceneObject obj)
    {
        var r = obj.GetComponent<UiRect>()!;
        return (r.OffsetMin + r.OffsetMax) / 2f;
    }

    /// <summary>The middle texel of a plan cell of the picture, past the blank cell round its edge.</summary>
    private static (byte R, byte G, byte B, byte A) Texel(Picture p, int column, int row)
    {
        var perCell = p.Width / (9 + 2);
        var x = ((column + 1) * perCell) + (perCell / 2);
        var y = ((row + 1) * perCell) + (perCell / 2) + 1;
        var i = ((y * p.Width) + x) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2], p.Rgba[i + 3]);
    }
}
