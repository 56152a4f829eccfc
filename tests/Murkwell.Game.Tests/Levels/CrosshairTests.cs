namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// The crosshair on level 2's real furniture. Only the tags that mark something to act on with
/// a hand (bed, wardrobe, locked door, key, switch) take the marked form; a plain door, a drawer
/// and a map piece keep the dot even within reach, and so does bare wall.
/// </summary>
public sealed class CrosshairTests
{
    private const string Plain = LevelHost.Hud + "Crosshair";
    private const string Marked = LevelHost.Hud + "CrosshairInc";

    [Theory]
    [InlineData(4f, 2.6f, 0f, false, "the bedroom door from the spawn")]
    [InlineData(4f, 2.6f, 180f, false, "the hall's outer wall")]
    [InlineData(12f, 2.6f, 0f, true, "the locked study door")]
    [InlineData(2.0f, 7.9f, 0f, true, "the bed")]
    [InlineData(2.0f, 5.0f, 0f, true, "the bed from across the bedroom, beyond its reach")]
    [InlineData(5.9f, 8.2f, 90f, true, "the wardrobe")]
    [InlineData(10.2f, 7.0f, 270f, true, "the study switch")]
    [InlineData(12f, 9.8f, 0f, false, "the map piece")]
    [InlineData(12f, 5.0f, 0f, false, "the map piece across the study")]
    public void The_marked_crosshair_shows_over_hand_tags_only(float x, float z, float yaw, bool marked, string facing)
    {
        using var level = LevelHost.Play(2);
        level.Stand(x, z, yaw);
        Assert.True(level.Game.Active(marked ? Marked : Plain), "wrong crosshair facing " + facing + ", " + level.Where());
        Assert.False(level.Game.Active(marked ? Plain : Marked), "both crosshairs facing " + facing);
    }

    [Fact]
    public void The_crosshair_switches_back_and_forth_as_the_player_turns_between_the_bed_and_the_wall()
    {
        using var level = LevelHost.Play(2);
        level.Stand(2.0f, 7.9f, 0f);
        Assert.True(level.Game.Active(Marked), level.Where());
        level.Stand(2.0f, 7.9f, 180f);
        Assert.True(level.Game.Active(Plain), level.Where());
        level.Stand(2.0f, 7.9f, 0f);
        Assert.True(level.Game.Active(Marked), level.Where());
    }

    [Fact]
    public void The_crosshair_hides_while_a_line_is_shown_in_the_middle_of_the_screen_and_returns_after()
    {
        using var level = LevelHost.Play(2);
        level.Stand(2.0f, 7.9f, 0f);
        var line = level.Manager.MessageText!;
        line.Value = "Door is locked";
        line.Owner.SetActive(true);
        level.Game.Step();
        Assert.False(level.Game.Active(Plain));
        Assert.False(level.Game.Active(Marked));

        line.Owner.SetActive(false);
        level.Game.Step();
        Assert.True(level.Game.Active(Marked), level.Where());
    }
}
