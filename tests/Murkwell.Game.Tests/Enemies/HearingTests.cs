/*
 * Checks the world's Hearing service from both ends: what Emit returns and raises, and what a
 * Lodger does about it. One test emits a noise by hand across doorways and follows the Lodger's
 * search to its end. Another lets a real player controller make the noises and reads them from the
 * NoiseMade event, with no enemy present. The last feeds Emit levels it must refuse. Each test
 * runs in its own EnemyArena, stepped by hand.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Game.Access;
using Murkwell.Game.Enemies;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// What the Lodger hears: a noise carries its level × 15 m along the way through the house, each
/// shut door halving it, and a heard noise sends a wandering Lodger to look where it came from.
/// The room is split by walls across it, each with a doorway that holds a real door.
/// </summary>
public sealed class HearingTests
{
    /// <summary>
    /// The cases bracket how far a run carries: 10 m through open doors, but with one shut door
    /// less than 10 m and at least 5 m.
    /// </summary>
    [Theory]
    [InlineData("open", 10f, true)]
    [InlineData("shut", 10f, false)]
    [InlineData("shut", 5f, true)]
    [InlineData("shut,shut", 10f, false)]
    [InlineData("open,open", 10f, true)]
    [InlineData("wall", 10f, false)]
    public void A_running_player_is_heard_through_open_doors_and_less_through_shut_ones(string doors, float distance, bool heard)
    {
        using var arena = EnemyArena.Open();
        // The walls stand between the two, the Lodger at -z and the noise at +z, distance apart.
        var kinds = doors.Split(',');
        var lodgerAt = new Vector3(0f, 0f, -distance / 2f);
        var noiseAt = new Vector3(0f, 0f, distance / 2f);
        var doorsPlaced = new List<InterectableFurniture>();
        for (var i = 0; i < kinds.Length; i++)
        {
            // A single wall stands midway at z = 0; a pair stands at -1 and 1, between a Lodger at
            // -5 and a noise at 5.
            var z = kinds.Length == 1 ? 0f : (i == 0 ? -1f : 1f);
            // The halves span x from -10.5 to -0.5 and from 0.5 to 10.5, leaving a 1 m doorway and
            // no way round on the 20 m floor.
            arena.Box("WallLeft" + i, new Vector3(-5.5f, 1.4f, z), new Vector3(10f, 2.8f, 0.16f));
            arena.Box("WallRight" + i, new Vector3(5.5f, 1.4f, z), new Vector3(10f, 2.8f, 0.16f));
            if (kinds[i] == "wall")
            {
                arena.Box("Fill" + i, new Vector3(0f, 1.4f, z), new Vector3(1.2f, 2.8f, 0.16f));
                continue;
            }

            var template = arena.World.Resources.Load<ObjectTemplate>("Templates/Props/Door")!;
            var door = arena.World.Instantiate(template, new Vector3(0f, 0f, z), Quaternion.Identity, arena.Room);
            doorsPlaced.Add(door.GetComponentInChildren<InterectableFurniture>()!);
        }

        var lodger = arena.Lodger(lodgerAt);
        // Sight and wandering are off so that the search counted below comes from the noise.
        lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
        lodger.GetComponent<Enemy_NavWander>()!.Enabled = false;
        var search = lodger.GetComponent<Enemy_NavSearch>()!;
        arena.Frames(2);
        for (var i = 0; i < doorsPlaced.Count; i++)
        {
            // Index i fits both lists because a wall, which adds no door, is never mixed with
            // doors in one case.
            if (kinds[i] == "open")
            {
                doorsPlaced[i].FurtnitureCall();
            }
        }

        // The doors get 1.5 s to swing first, because Emit decides who is reached at the moment of
        // the call.
        arena.Seconds(1.5);
        var hearing = Hearing.Of(arena.World);
        var reached = hearing.Emit(noiseAt + new Vector3(0f, 0.9f, 0f), AccessHud.RunNoise, null);

        Assert.Equal(heard ? 1 : 0, reached);
        arena.Seconds(0.5);
        Assert.Equal(heard, search.Searches == 1);
        if (heard)
        {
            Assert.True(search.lastSearchWasHeard);
            // The noise was made 0.9 m above noiseAt, so the 0.5 m limit also demands a search
            // point brought down towards the floor.
            Assert.InRange(Vector3.Distance(search.searchPoint, noiseAt), 0f, 0.5f);
            var agent = lodger.GetComponent<NavMeshAgent>()!;
            Assert.True(arena.Host.StepUntil(() => search.phase == Enemy_NavSearch.Phase.LookingRound, 1500), $"it never got there: {lodger.Transform.Position}");
            Assert.True(Vector3.Distance(lodger.Transform.Position with { Y = 0f }, noiseAt) < 2.2f, $"at {lodger.Transform.Position} agent path {agent.HasPath} dest {agent.Destination} remaining {agent.RemainingDistance} t {arena.Now} opened {lodger.GetComponent<EnemyDoorHands>()!.DoorsOpened}");
            Assert.InRange(Vector3.Distance(lodger.Transform.Position with { Y = 0f }, noiseAt), 0f, 2.2f);
        }
    }

    [Fact]
    public void Running_is_louder_than_walking_and_crouching_quietest_and_standing_still_is_silent()
    {
        using var arena = EnemyArena.Open();
        var player = arena.Player(new Vector3(0f, 0.95f, -6f));
        player.AddComponent<FirstPersonController>();
        var levels = new List<float>();
        Hearing.Of(arena.World).NoiseMade += n => levels.Add(n.Level);
        arena.Seconds(1);

        // Walks forward for a second and returns the loudest level raised, or 0 for none. The list
        // is emptied first, and the closing 0.3 s lets the player stop, so one gait does not leak
        // into the next.
        float Loudest(Key? held)
        {
            levels.Clear();
            if (held is { } k)
            {
                arena.World.Input.HoldKey(k, true);
            }

            arena.World.Input.SetAxis("Vertical", 1f);
            arena.Seconds(1);
            arena.World.Input.SetAxis("Vertical", 0f);
            if (held is { } k2)
            {
                arena.World.Input.HoldKey(k2, false);
            }

            arena.Seconds(0.3);
            return levels.Count == 0 ? 0f : levels.Max();
        }

        Assert.Equal(AccessHud.WalkNoise, Loudest(null), 3);
        Assert.Equal(AccessHud.RunNoise, Loudest(Key.LeftShift), 3);
        Assert.Equal(AccessHud.WalkNoise * ThreatTuning.CrouchNoiseShare, Loudest(Key.LeftControl), 3);
        levels.Clear();
        arena.Seconds(1);
        Assert.Empty(levels);
    }

    /// <summary>
    /// NaN compares false with every number, so a check for a level below zero would not catch it;
    /// hence its own case.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    public void A_noise_of_no_level_is_refused_with_one_line_naming_its_source(float level)
    {
        using var arena = EnemyArena.Open();
        var lodger = arena.Lodger(new Vector3(0f, 0f, 2f));
        var radio = arena.World.CreateObject("Radio", arena.Room);
        arena.Frames(2);
        var search = lodger.GetComponent<Enemy_NavSearch>()!;

        Assert.Equal(0, Hearing.Of(arena.World).Emit(Vector3.Zero, level, radio));
        // Refused a second time, yet the log may hold one line for this source.
        Assert.Equal(0, Hearing.Of(arena.World).Emit(Vector3.Zero, level, radio));
        arena.Seconds(0.5);

        Assert.Equal(0, search.Searches);
        Assert.Single(arena.World.Log.Lines, l => l.Text.Contains("/Room/Radio", StringComparison.Ordinal) && l.Text.Contains("noise", StringComparison.Ordinal));
        // The same source with a sound level afterwards is heard as usual.
        Assert.Equal(1, Hearing.Of(arena.World).Emit(Vector3.Zero, 0.5f, radio));
    }
}
