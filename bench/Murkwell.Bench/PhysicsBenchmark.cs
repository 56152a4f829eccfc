/*
 * Times ray casts and character moves against one collision world. Run builds the house, then
 * hands the same world and the same seeded generator to both measurements, so the order of calls
 * decides which numbers each draws. Rays are timed first, before the walker is added. Both paths
 * run their action through WarmUp before Measure takes a median, and the results are written in
 * microseconds per cast or move.
 */
using System.Diagnostics;
using System.Numerics;
using Murkwell.Engine.Physics;

namespace Murkwell.Bench;

/// <summary>
/// Query and controller costs in a furnished 40 m × 40 m house of exactly 500 static box colliders: an
/// 8 × 8 grid of 5 m rooms with floor and ceiling tiles, walls with doorways, and furniture.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// Must stay a power of two, because the ray index is wrapped with a bit mask.
    /// </summary>
    private const int RayCount = 4096;
    private const int RaysPerSample = 32;
    private const float Step = PhysicsWorld.DefaultStepTime;

    public string Group => "physics";

    public void Run(TextWriter output)
    {
        using var world = new PhysicsWorld();
        // The fixed seed repeats the same furniture and rays on each run; an extra draw anywhere
        // shifts everything drawn after it.
        var random = new Random(20240611);
        BuildHouse(world, random);
        output.WriteLine(Measure.Figure("raycast_us", MeasureRays(world, random), "us"));
        output.WriteLine(Measure.Figure("controller_move_us", MeasureMoves(world, random), "us"));
    }

    private static double MeasureRays(PhysicsWorld world, Random random)
    {
        // Rays are prepared up front so that drawing random numbers and normalising stay outside
        // the timed batch.
        var origins = new Vector3[RayCount];
        var directions = new Vector3[RayCount];
        var lengths = new float[RayCount];
        for (var i = 0; i < RayCount; i++)
        {
            origins[i] = new Vector3(Spread(random, 19.5f), 0.3f + (random.NextSingle() * 2.4f), Spread(random, 19.5f));
            directions[i] = Vector3.Normalize(new Vector3(Spread(random, 1f), Spread(random, 0.5f), Spread(random, 1f)));
            lengths[i] = 2f + (random.NextSingle() * 18f);
        }

        var next = 0;
        void Batch()
        {
            for (var i = 0; i < RaysPerSample; i++)
            {
                // Masking with 4095 wraps the index: 4096 becomes 0 again. It stays in range even
                // if the counter overflows to a negative value.
                var k = next++ & (RayCount - 1);
                world.Raycast(origins[k], directions[k], lengths[k], out _);
            }
        }

        // One cast is close to the clock's 0.1 µs resolution, so casts are timed in batches of different rays.
        WarmUp(Batch);
        // The median covers a batch of 32 casts, so dividing gives the cost of one.
        return Measure.MedianMicroseconds(Batch, samples: 4000) / RaysPerSample;
    }

    /// <summary>A walker with gravity and the first-person controller's ground stick, changing heading now and then.</summary>
    private static double MeasureMoves(PhysicsWorld world, Random random)
    {
        var walker = world.AddCharacterController(0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));
        walker.Position = new Vector3(2.5f, 0.02f, 2.5f);
        var heading = Vector3.UnitZ;
        var moves = 0;
        void Move()
        {
            // A new heading every 60 moves, starting with the first. WarmUp runs by time, so how
            // far the headings have advanced when measuring starts depends on the machine.
            if (moves++ % 60 == 0)
            {
                var angle = random.NextSingle() * MathF.Tau;
                heading = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 3.5f;
            }

            // On the ground a constant 2 m/s downward keeps contact; in the air the previous
            // downward speed grows by gravity times the step, and upward speed counts as zero.
            var fall = walker.IsGrounded ? 2f : MathF.Max(0f, -walker.Velocity.Y) + (9.81f * Step);
            walker.Move(new Vector3(heading.X, -fall, heading.Z) * Step);
        }

        WarmUp(Move);
        return Measure.MedianMicroseconds(Move, samples: 20000, warmup: 1000);
    }

    /// <summary>Runs the action for half a second so the measured code is fully optimised.</summary>
    private static void WarmUp(Action action)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 500)
        {
            action();
        }
    }

    private static void BuildHouse(PhysicsWorld world, Random random)
    {
        const int Rooms = 8;
        const float Room = 5f;
        // Half the side, 20 m, which centres the house on the origin: room 0 has its centre at
        // -17.5.
        const float Half = Rooms * Room / 2f;
        const float WallHeight = 3f;
        var count = 0;
        void Box(Vector3 centre, Vector3 size, float yaw = 0f)
        {
            var box = world.AddBox(size);
            box.SetPose(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            count++;
        }

        for (var i = 0; i < Rooms; i++)
        {
            for (var j = 0; j < Rooms; j++)
            {
                var x = -Half + (Room / 2f) + (i * Room);
                var z = -Half + (Room / 2f) + (j * Room);
                Box(new Vector3(x, -0.1f, z), new Vector3(Room, 0.2f, Room));
                Box(new Vector3(x, WallHeight + 0.1f, z), new Vector3(Room, 0.2f, Room));
            }
        }

        // Nine wall lines bound eight rooms in each direction. The 2 outer lines give 32 solid
        // boxes and the 7 inner ones 224 pieces; with 128 tiles that makes 384.
        for (var line = 0; line <= Rooms; line++)
        {
            var c = -Half + (line * Room);
            var outer = line == 0 || line == Rooms;
            for (var segment = 0; segment < Rooms; segment++)
            {
                var s = -Half + (segment * Room);
                if (outer)
                {
                    Box(new Vector3(c, WallHeight / 2f, s + (Room / 2f)), new Vector3(0.2f, WallHeight, Room));
                    Box(new Vector3(s + (Room / 2f), WallHeight / 2f, c), new Vector3(Room, WallHeight, 0.2f));
                }
                else
                {
                    // Two pieces with a 1 m doorway between them.
                    Box(new Vector3(c, WallHeight / 2f, s + 1f), new Vector3(0.2f, WallHeight, 2f));
                    Box(new Vector3(c, WallHeight / 2f, s + 4f), new Vector3(0.2f, WallHeight, 2f));
                    Box(new Vector3(s + 1f, WallHeight / 2f, c), new Vector3(2f, WallHeight, 0.2f));
                    Box(new Vector3(s + 4f, WallHeight / 2f, c), new Vector3(2f, WallHeight, 0.2f));
                }
            }
        }

        // Furniture fills the remainder, 116 boxes, so changing the rooms or walls changes its
        // number while the total holds at 500.
        while (count < 500)
        {
            var size = new Vector3(0.4f + (random.NextSingle() * 1.6f), 0.4f + (random.NextSingle() * 1.6f), 0.4f + (random.NextSingle() * 1.2f));
            // Half the height as centre rests each piece on the floor, whose top is at y = 0.
            // Overlaps with walls or other pieces are not checked.
            var centre = new Vector3(Spread(random, Half - 1.5f), size.Y / 2f, Spread(random, Half - 1.5f));
            Box(centre, size, random.NextSingle() * MathF.PI);
        }
    }

    /// <summary>
    /// Maps a draw from [0, 1) to [-half, half): with half 20, 0.75 gives 10.
    /// </summary>
    private static float Spread(Random random, float half) => ((random.NextSingle() * 2f) - 1f) * half;
}
