/*
 * Loads each night in a headless host, gathers eye positions for its enemies' posts and waypoints,
 * and casts a ray from each to the player's spawn position. Lodgers and zombies go into one list
 * under different eye-height rules, and their colliders are switched off before the rays are cast.
 * A position passes when something stands in the line or the line is longer than 30 m.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;
using Murkwell.LevelCheck;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// A new player is not seen where they wake: from no enemy's post and no waypoint of its patrol is
/// there a clear line to the spawn point, in every night of the content (shut doors count as shut,
/// as they are when the night begins).
/// </summary>
public sealed class EnemyPostTests
{
    public static TheoryData<int> Levels() => PlayThroughBotTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_enemy_post_or_waypoint_sees_the_spawn_point(int number)
    {
        var data = Path.Combine(Path.GetTempPath(), "murkwell-posts-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(data, [typeof(GameManager).Assembly], LevelReport.FindContent(), "start");
            host.World.Store.SetInt("CurrentLevel", number);
            host.World.Scenes.LoadScene("GamePlay");
            Assert.True(host.StepUntil(() => host.World.FindFirst<GameManager>()?.LevelObject is not null, 300));
            host.Step(2);
            var level = host.World.FindFirst<GameManager>()!.LevelObject!;
            var spawn = host.World.FindByPath("/GamePlayRig/Player (1)")!.Transform.Position;

            var posts = new List<(string Who, Vector3 Eye)>();
            var lodgers = new List<Enemy_NavWander>();
            level.GetComponentsInChildren(lodgers, includeInactive: true);
            foreach (var w in lodgers)
            {
                // The eye is kept as an offset from the enemy's root so that it can be added to
                // each waypoint too. A head at height 1.7 over a root at 0.1 gives 1.6; without a
                // head the offset is zero.
                var eye = (w.GetComponent<Enemy_Detection>()?.head ?? w.Transform).Position - w.Transform.Position;
                posts.Add((w.Owner.Path, w.Transform.Position + eye));
                posts.AddRange(w.waypoints.Select((p, i) => ($"{w.Owner.Path} waypoint {i}", p + eye)));
            }

            var zombies = new List<ZombieNPC>();
            level.GetComponentsInChildren(zombies);
            foreach (var z in zombies)
            {
                var eye = new Vector3(0f, 0.6f, 0f);
                posts.Add((z.Owner.Path, z.Transform.Position + eye));
                // The waypoint's own height cancels out, so the eye is at 1.6 whether p.Y is 0 or
                // 1.
                posts.AddRange(z.waypoints.Select((p, i) => ($"{z.Owner.Path} waypoint {i}", p + new Vector3(0f, 1.6f - p.Y, 0f))));
            }

            // The enemies' own bodies are not what hides the player from them.
            var bodies = new List<Collider>();
            foreach (var o in lodgers.Select(l => l.Owner).Concat(zombies.Select(z => z.Owner)))
            {
                o.GetComponentsInChildren(bodies, includeInactive: true);
            }

            foreach (var body in bodies)
            {
                body.Enabled = false;
            }

            host.Step();
            var physics = host.World.Physics();
            foreach (var (who, eye) in posts)
            {
                var to = spawn - eye;
                var distance = to.Length();
                // Only a hit more than half a metre short of the spawn point counts as cover,
                // since one closer to it may be the player. Over 8 m, a hit at 7.2 m blocks the
                // view and one at 7.7 m does not.
                var blocked = physics.Raycast(eye, to / distance, distance, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out var hit) && hit.Distance < distance - 0.5f;
                Assert.True(blocked || distance > 30f, FormattableString.Invariant($"{who} at ({eye.X:0.0}, {eye.Y:0.0}, {eye.Z:0.0}) sees the spawn point ({spawn.X:0.0}, {spawn.Z:0.0}) {distance:0.0} m away"));
            }
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs, so its data folder
            // is deleted only after it has shut down.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
