using Murkwell.Game.Levels;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Every level template can be finished; and a key moved behind its own door is caught.</summary>
public sealed class LevelSolvabilityTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_key_piece_and_switch_is_reachable_in_an_order_the_locks_allow(int number)
    {
        using var level = LevelHost.Play(number);
        Assert.Empty(LevelSolvability.Check(level.LevelRoot));
    }

    [Fact]
    public void A_key_that_only_opens_a_door_it_lies_behind_makes_the_level_unsolvable()
    {
        using var level = LevelHost.Play(2);
        level.Level("Bedroom/KeyBoard/Key").GetComponent<InterectableFurniture>()!.DoorKey = 3;
        var problems = LevelSolvability.Check(level.LevelRoot);
        Assert.Contains(problems, p => p.Contains("MapPiece", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("Bedroom", StringComparison.Ordinal));
    }
}
