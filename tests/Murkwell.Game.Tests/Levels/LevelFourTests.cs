/*
 * Checks two things on level 4: which map pieces end it, and how the player moves on its stairs.
 * The first test places the player beside each upstairs piece, presses the pick button and watches
 * the stored "Level5" value, which turns 0 on a win. The second walks to the foot of the stairs,
 * then uses Climb to record every frame of the way up and down, and AssertSmooth to judge each
 * recording.
 */
using System.Numerics;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Level 4 on the real content: its script's pieces, and the stairs climbed and descended with the movement axes.</summary>
public sealed class LevelFourTests
{
    /// <summary>
    /// Height of the upper floor above the ground floor, used both to place the player upstairs and
    /// as the expected rise of the stairs.
    /// </summary>
    private const float Upstairs = 3.3f;

    // Where to stand in front of each piece (x, z, yaw) upstairs.
    private static readonly Dictionary<int, (float X, float Z, float Yaw)> Pieces = new()
    {
        [6] = (12f, 2.2f, 180f),
        [7] = (13.8f, 14f, 90f),
    };

    [Theory]
    [InlineData("6,7", true)]
    [InlineData("7,6", true)]
    [InlineData("7", false)]
    [InlineData("6", false)]
    public void Only_both_upstairs_pieces_win_and_the_last_one_wins_within_a_frame(string order, bool wins)
    {
        using var level = LevelHost.Play(4);
        for (var n = 1; n <= 12; n++)
        {
            // Pieces 1 to 5 are granted at the start and 6 to 12 are not, so the level can only be
            // won with pieces picked up here.
            Assert.Equal(n <= 5, level.Manager.GetMapFlag(n));
            Assert.Equal(n <= 5, level.Game.Active(LevelHost.Hud + "MapDisplay/Map" + n));
        }

        var pieces = order.Split(',').Select(int.Parse).ToList();
        foreach (var piece in pieces)
        {
            Assert.NotEqual(0, level.World.Store.GetInt("Level5", -1));
            var (x, z, yaw) = Pieces[piece];
            level.Stand(x, z, yaw, Upstairs);
            Assert.True(level.Showing("PickMapPieces"), $"no pick button at piece {piece}: {level.Where()}");
            Assert.True(level.Press("PickMapPieces"));
            Assert.True(level.Manager.GetMapFlag(piece));
            level.Game.Step();
            // True is expected only at the last piece of a winning order. With "6,7" the value
            // must not be 0 after piece 6 and must be 0 after piece 7; with "7" alone it must
            // never become 0.
            Assert.Equal(wins && piece == pieces[^1], level.World.Store.GetInt("Level5", -1) == 0);
        }

        if (wins)
        {
            Assert.True(level.Game.Arrive("GameWin"), "both pieces did not win the level");
        }
        else
        {
            level.Game.Seconds(2);
            Assert.Equal("GamePlay", level.World.Scenes.ActiveScene.Name);
        }
    }

    [Fact]
    public void The_player_walks_up_the_stairs_to_the_landing_and_back_down_smoothly()
    {
        using var level = LevelHost.Play(4);
        var bot = new PlayerBot(level);
        var controller = level.Player.GetComponent<CharacterController>()!;
        var camera = level.Player.Find("Camera")!.Transform;
        var groundY = level.Position.Y;
        // Taken at rest before any walking, as the baseline from which head bob is measured.
        var standingEye = camera.LocalPosition.Y;

        bot.WalkTo(8f, 15f);
        bot.WalkTo(16f, 16f);
        bot.WalkTo(18f, 16.3f);
        // The target lies far beyond the stairs along negative Z, so holding forward keeps the
        // player heading up them; the way down faces positive Z instead.
        bot.Face(new Vector3(18f, groundY + 0.7f, -20f));
        var up = Climb(level, controller, camera, standingEye, () => level.Position.Z < 8.4f);
        Assert.Equal(groundY + Upstairs, level.Position.Y, 0.1f);
        AssertSmooth(up, rising: true);

        bot.Face(new Vector3(18f, groundY, 40f));
        var down = Climb(level, controller, camera, standingEye, () => level.Position.Z > 16.2f);
        Assert.Equal(groundY, level.Position.Y, 0.1f);
        AssertSmooth(down, rising: false);
    }

    private sealed record Trace(List<float> Heights, int Airborne, float WorstBob);

    /// <summary>Holds the stick forward until the condition holds, noting the height, the grounding and the head bob each frame.</summary>
    private static Trace Climb(LevelHost level, CharacterController controller, Murkwell.Engine.Core.Transform camera, float standingEye, Func<bool> until)
    {
        var heights = new List<float>();
        var airborne = 0;
        var worstBob = 0f;
        // The callback runs after each frame and records before it tests the condition, so the
        // arriving frame is included. The few settling frames that Hold adds afterwards are not.
        // After 400 frames without arrival Hold returns false and the assert reports the position.
        Assert.True(level.Hold("Vertical", 1f, () =>
        {
            heights.Add(level.Position.Y);
            airborne += controller.IsGrounded ? 0 : 1;
            worstBob = MathF.Max(worstBob, MathF.Abs(camera.LocalPosition.Y - standingEye));
            return until();
        }, maxFrames: 400), "did not get there: " + level.Where());
        return new Trace(heights, airborne, worstBob);
    }

    private static void AssertSmooth(Trace trace, bool rising)
    {
        // Pairs each height with the next one, giving the change per frame; the trace needs at
        // least two heights, or Max below throws.
        var steps = trace.Heights.Zip(trace.Heights.Skip(1), (a, b) => b - a).ToList();
        // Turns both directions into one test: going down, a change of -0.02 becomes +0.02 and
        // passes, while +0.02 becomes -0.02 and fails the -0.01 limit.
        var sign = rising ? 1f : -1f;

        // Never back the wrong way by more than a hair, and no frame jumps more than a stride's share of the rise.
        Assert.All(steps, d => Assert.True(d * sign > -0.01f, $"height went the wrong way by {d}"));
        Assert.True(steps.Max(d => MathF.Abs(d)) < 0.06f, "a jolt of " + steps.Max(d => MathF.Abs(d)));
        Assert.True(trace.Airborne <= 3, $"off the ground for {trace.Airborne} frames");
        Assert.True(trace.WorstBob < 0.15f, "head bob of " + trace.WorstBob);
    }
}
