/*
 * Measures two loads on level 3, a whole frame with a chasing crowd and a lone physics step with
 * fallen bodies, and holds the level helper that ScaleBenchmark uses too. Run gives each load its
 * own level, disposed before the next opens, and follows one order: spawn, change the zombies,
 * step frames so the change takes effect, check that it did, then time. Level3 wraps a
 * GamePlayWorld: Open builds and settles it, Spawn adds zombies, Frames advances it.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;

namespace Murkwell.Bench;

/// <summary>
/// Zombies on level 3 of the real content: one headless frame with 50 of them chasing the player
/// over the level's navigation mesh (their reach set to nothing, so the chase never ends the
/// level), and one physics step with 10 of them fallen as ragdolls.
/// </summary>
public sealed class ZombieBenchmark : IBenchmark
{
    /// <summary>
    /// Level3.Frames steps by this same length, so untimed and timed frames advance the world
    /// alike: 100 frames make 2 simulated seconds.
    /// </summary>
    private const float FrameSeconds = 0.02f;

    public string Group => "enemies";

    public void Run(TextWriter output)
    {
        using (var level = Level3.Open())
        {
            var zombies = level.Spawn(50);
            foreach (var z in zombies)
            {
                z.attackDistance = 0f;
                z.isWorried = true;
            }

            level.Frames(100);
            // Exactly 40 of the 50 is enough; 39 throws, so no figure is written for a crowd that
            // mostly stands still.
            if (zombies.Count(z => ZombieIsRunning(z)) < 40)
            {
                throw new InvalidOperationException("Most zombies are not chasing; the figure would time a quiet level.");
            }

            var frame = Measure.MedianMicroseconds(() => level.World.Step(FrameSeconds), samples: 600, warmup: 60);
            output.WriteLine(Measure.Figure("zombies_50_frame_ms", frame / 1000.0, "ms"));
        }

        using (var level = Level3.Open())
        {
            var zombies = level.Spawn(10);
            level.Frames(20);
            foreach (var z in zombies)
            {
                z.ApplyHit(100);
            }

            level.Frames(250);
            if (zombies.Any(z => !z.IsDead))
            {
                throw new InvalidOperationException("Not every zombie fell.");
            }

            var physics = level.World.GetSystem<PhysicsSystem>()!;
            // Steps only the physics system, so the rest of the frame stays out of the figure.
            // Nothing resets the bodies between samples: each step carries on from the one before.
            var step = Measure.MedianMicroseconds(() => physics.Step(level.World), samples: 3000, warmup: 300);
            output.WriteLine(Measure.Figure("ragdolls_10_step_ms", step / 1000.0, "ms"));
        }
    }

    private static bool ZombieIsRunning(ZombieNPC zombie) => zombie.Agent is { Speed: > 0.85f };

    /// <summary>Level 3 in the gameplay scene, built and settled, with zombies of the template added over its floor.</summary>
    internal sealed class Level3 : IDisposable
    {
        // Floor points of the hall and the three rooms, walked through in turn as zombies are added.
        internal static readonly Vector2[] Floor =
        [
            new(2, 2), new(4, 2), new(6, 2), new(8, 2), new(10, 2), new(12, 2), new(14, 2), new(16, 2), new(18, 2),
            new(2, 6), new(4, 6), new(6, 6), new(2, 8), new(4, 8), new(6, 8), new(2, 10), new(4, 10), new(6, 10),
            new(10, 6), new(12, 6), new(14, 6), new(10, 8), new(12, 8), new(10, 10), new(12, 10), new(14, 10),
            new(18, 6), new(18, 8), new(18, 10),
        ];

        private readonly GamePlayWorld _play;

        private Level3(GamePlayWorld play) => _play = play;

        public GameWorld World => _play.World;

        /// <summary>
        /// Steps the new world 150 frames, 3 simulated seconds, before handing it out. The check
        /// covers both a missing GameManager and one without a level object, which is why later
        /// code may read LevelObject with "!".
        /// </summary>
        public static Level3 Open()
        {
            var play = GamePlayWorld.Open(3, "zombies");
            var level = new Level3(play);
            level.Frames(150);
            if (play.World.FindFirst<GameManager>()?.LevelObject is null)
            {
                throw new InvalidOperationException("Level 3 was not built.");
            }

            return level;
        }

        /// <summary>
        /// Places zombies point by point, moving 0.7 along X after each full pass of the 29 points:
        /// number 30 is back at point 1, (4, 2), and stands at X 4.7, Z 2. It steps no frame, so
        /// callers can set fields before the first one runs. A second call starts from the first
        /// point again and would put zombies on the same spots.
        /// </summary>
        public List<ZombieNPC> Spawn(int count)
        {
            var template = World.Resources.Load<ObjectTemplate>("Templates/Enemies/Zombie")
                ?? throw new InvalidOperationException("No zombie template.");
            var parent = World.FindFirst<GameManager>()!.LevelObject;
            var zombies = new List<ZombieNPC>();
            for (var i = 0; i < count; i++)
            {
                var spot = Floor[i % Floor.Length];
                var shift = (i / Floor.Length) * 0.7f;
                var obj = World.Instantiate(template, new Vector3(spot.X + shift, 1.0f, spot.Y), Quaternion.Identity, parent);
                zombies.Add(obj.GetComponent<ZombieNPC>()!);
            }

            return zombies;
        }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                World.Step(FrameSeconds);
            }
        }

        public void Dispose() => _play.Dispose();
    }
}
