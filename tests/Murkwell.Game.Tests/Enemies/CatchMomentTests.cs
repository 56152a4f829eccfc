/*
 * Follows the moment after the Lodger's blow: a red flash, a sound and a lunge towards the player,
 * then a hold before the fade to the lose screen. The first test plays it in an arena and checks
 * each stage in turn, so its waits build on one another. The second samples the flash curve
 * directly through FlashAt, with no world at all.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.Enemies;
using Xunit;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// Timings and peaks are read from CatchMoment's own constants, so tuning those values moves the
/// checks along with them.
/// </summary>
public sealed class CatchMomentTests
{
    [Fact]
    public void A_blow_lunges_into_the_view_stings_flashes_red_and_only_then_fades_to_the_lose_screen()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, _) = AttackTests.StillLodger(arena);
        var player = arena.Player(new Vector3(0f, 0f, 2.5f));
        arena.Frames(1);
        hub.CallEventEnemySetNavTarget(player.Transform);
        arena.Frames(1);
        arena.Seconds(ThreatTuning.WindUpSeconds + 0.02);

        var moment = CatchMoment.Current(arena.World);
        Assert.NotNull(moment);
        // The blow fell up to 0.02 s or so earlier and the flash is already fading, so 80 percent
        // of the peak is enough.
        Assert.True(moment.Flash > 0.8f * CatchMoment.FlashPeak, $"the flash at the blow was {moment.Flash}");
        var flash = moment.Owner.GetComponentInChildren<Image>()!;
        Assert.True(flash.Color.R > 0.5f && flash.Color.G < 0.1f && flash.Color.A > 0.4f, $"the flash drawn was {flash.Color}");
        var sources = new List<AudioSource>();
        arena.World.FindAll(sources);
        Assert.Contains(sources, s => s.LastStarted?.Name == "Caught");
        Assert.False(arena.World.Fade.IsActive, "the fade began before the catch was seen");

        arena.Seconds(CatchMoment.LungeSeconds + 0.04);
        // Only X and Z count, so a difference in height does not alter the gap at which the lunge
        // stops.
        var gap = Vector2.Distance(new Vector2(lodger.Transform.Position.X, lodger.Transform.Position.Z), new Vector2(player.Transform.Position.X, player.Transform.Position.Z));
        Assert.InRange(gap, CatchMoment.LungeStop - 0.05f, CatchMoment.LungeStop + 0.05f);
        Assert.True(moment.Flash < CatchMoment.FlashPeak * 0.5f, "the flash did not fade");
        Assert.False(arena.World.Fade.IsActive);

        // By now the lunge and the hold have both run out, with about 0.06 s to spare.
        arena.Seconds(CatchMoment.HoldSeconds);
        Assert.True(arena.World.Fade.IsActive, "no fade to the lose screen after the catch");
        var moments = new List<CatchMoment>();
        arena.World.FindAll(moments);
        // One blow must leave one CatchMoment in the world, not a second on top.
        Assert.Single(moments);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_the_flash_safe_view_the_flash_is_faint_and_never_jumps(bool gentle)
    {
        const float frame = 1f / 60f;
        var most = 0f;
        var steepest = 0f;
        var previous = 0f;
        for (var t = 0f; t < 2f; t += frame)
        {
            var f = CatchMoment.FlashAt(t, gentle);
            Assert.InRange(f, 0f, 1f);
            most = MathF.Max(most, f);
            // The previous value starts at 0, so a flash that is bright at time 0 counts as a jump
            // from darkness. That is how the full flash reaches 0.9 of its peak in one step, while
            // the gentle one must stay under 0.03 a frame.
            steepest = MathF.Max(steepest, MathF.Abs(f - previous));
            previous = f;
        }

        Assert.Equal(0f, CatchMoment.FlashAt(2f, gentle), 3);
        if (gentle)
        {
            Assert.True(most <= CatchMoment.GentleFlashPeak + 1e-4f, $"peak {most}");
            Assert.True(steepest < 0.03f, $"the gentle flash moved {steepest} in one frame");
            Assert.True(CatchMoment.ShakeAt(0f, true) < CatchMoment.ShakeAt(0f, false) / 3f);
        }
        else
        {
            Assert.True(steepest >= CatchMoment.FlashPeak * 0.9f, "the full flash should strike at once");
        }
    }
}
