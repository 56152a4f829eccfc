using Murkwell.Game.Enemies;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// The threats of the cellars and the grounds as placed in the real content: the cellar stalker
/// hurts whoever stands in the corridor's last stretch and stays; the orchard's, seen from the gap
/// the player comes in by and from the way on, is gone soon after it is seen, and the picture comes
/// back; the scullery's looks back down its room; the cupboards hide the player, in the garden as in the
/// cellar; the two cellar zombies count each other as friends.
/// </summary>
public sealed class LateLevelThreatTests
{
    [Theory]
    [InlineData(5, "Corridor/Stalker", 34f, 4f, 90f, false)]
    [InlineData(6, "Orchard/Stalker", 24f, 19f, 0f, true)]
    [InlineData(6, "Orchard/Stalker", 20f, 15.8f, 0f, true)]
    [InlineData(6, "Orchard/Stalker", 24.5f, 19.5f, 330f, true)]
    [InlineData(7, "Scullery/Stalker", 20f, 16f, 70f, false)]
    public void Standing_in_the_stalkers_sight_hurts_and_only_the_orchards_one_vanishes(int number, string path, float x, float z, float yaw, bool vanishes)
    {
        using var level = LevelHost.Play(number);
        var stalker = level.Level(path);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        var before = player.health;

        level.Stand(x, z, yaw);
        level.Game.Seconds(1.5);
        Assert.True(player.health < before, $"no harm in the stalker's sight at ({x}, {z})");
        var glitch = EnemyBehaviour.GlitchOf(level.Player);
        Assert.NotNull(glitch);
        Assert.True(glitch.Enabled, "the picture is not torn in the stalker's sight");

        level.Game.Seconds(2.5);
        Assert.Equal(!vanishes, stalker.ActiveInHierarchy);
        if (vanishes)
        {
            Assert.False(glitch.Enabled, "the picture stays torn after the stalker has gone");
        }
    }

    [Theory]
    [InlineData(5, "CoalRoom/Cupboard", 13.9f, 10.4f)]
    [InlineData(6, "KitchenGarden/ToolCupboard", 9.9f, 12f)]
    [InlineData(6, "PottingYard/PottingCupboard", 35.9f, 18.4f)]
    public void A_cupboard_hides_the_player_and_lets_them_out_again(int number, string path, float x, float z)
    {
        using var level = LevelHost.Play(number);
        level.Stand(x, z, 90f);
        Assert.True(level.Showing("CabinetButton"), $"no hiding at {path}: {level.Where()}");
        Assert.True(level.Press("CabinetButton"));
        level.Game.Seconds(0.7);
        Assert.False(level.Player.ActiveInHierarchy);
        Assert.True(level.Level(path + "/Cabinet/HideCabenet").ActiveInHierarchy);

        Assert.True(level.Press("CabinetButton"));
        level.Game.Seconds(0.7);
        Assert.True(level.Player.ActiveInHierarchy);
    }

    [Fact]
    public void The_crypt_and_well_room_zombies_count_each_other_as_friends()
    {
        using var level = LevelHost.Play(5);
        level.Game.Seconds(1);
        var crypt = level.Level("Crypt/CryptZombie").GetComponent<ZombieNPC>()!;
        var well = level.Level("WellRoom/WellZombie").GetComponent<ZombieNPC>()!;
        Assert.Contains(well, crypt.friendsList);
        Assert.Contains(crypt, well.friendsList);
    }
}
