/*
 * Plays level 4 for ten seconds, follows the brightness of the first failing bulb frame by frame,
 * and counts its flashes. With flash-safe mode on the count has an upper limit; with it off there
 * must be at least one flash, which shows that the counting can see the bulb blink.
 */
using Murkwell.Engine.Rendering;
using Murkwell.Game.Levels;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Access;

/// <summary>Level 4's failing bulbs with and without flash-safe mode, watched for ten seconds of play.</summary>
public sealed class FlashSafeBulbTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_flash_safe_mode_a_failing_bulb_of_level_four_flashes_at_most_three_times_a_second(bool flashSafe)
    {
        using var level = LevelHost.Play(4);
        ViewComfort.Of(level.World).FlashSafe = flashSafe;
        var bulbs = new List<LightFlicker>();
        level.World.FindAll(bulbs);
        Assert.NotEmpty(bulbs);
        var light = bulbs[0].GetComponent<Light>()!;

        var flashes = Flashes(level, light, seconds: 10);

        if (flashSafe)
        {
            // Three a second over ten seconds gives 30.
            Assert.InRange(flashes, 0, 30);
        }
        else
        {
            Assert.True(flashes > 0, "the bulb never blinked without flash-safe mode");
        }
    }

    /// <summary>A flash is a rise and a fall of a tenth of the light or more each.</summary>
    private static int Flashes(LevelHost level, Light light, double seconds)
    {
        var reversals = 0;
        var direction = 0;
        // The level the next change is measured from. It stays put through small changes, so a
        // slow drift adds up: from 1.0, a step to 0.95 is passed over, but 0.89 then counts as a
        // fall.
        var turn = light.Intensity;
        for (var t = 0.0; t < seconds; t += level.Game.Host.FrameSeconds)
        {
            level.Game.Step();
            var now = light.Intensity;
            var change = now - turn;
            if (MathF.Abs(change) < 0.1f * MathF.Max(turn, now))
            {
                continue;
            }

            if (Math.Sign(change) != direction)
            {
                // The first movement only sets the direction. Going on the same way is no reversal
                // either; it just moves the turning point along.
                reversals += direction == 0 ? 0 : 1;
                direction = Math.Sign(change);
            }

            turn = now;
        }

        // Two reversals make one flash, rounded up: 1, 0.5, 1, 0.5, 1 has three reversals and
        // counts as two flashes, while a single fall has none and counts as zero.
        return (reversals + 1) / 2;
    }
}
