using System.Diagnostics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Storage;
using Murkwell.Game.Levels;

namespace Murkwell.Bench;

/// <summary>
/// The largest floor plan a level may hold (128 x 128 cells): a house of 7 x 7 rooms with a doorway
/// in every wall, built with its colliders and painted boxes, then with its navigation mesh, as a
/// level start pays it.
/// </summary>
public sealed class FloorPlanBenchmark : IBenchmark
{
    public string Group => "level";

    public void Run(TextWriter output)
    {
        var rows = House();
        var boxes = 0;
        var build = Median(7, () =>
        {
            using var world = NewWorld();
            var start = Stopwatch.GetTimestamp();
            var level = Level(world, rows, navigation: false);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            boxes = level.Children.Count;
            return elapsed;
        });
        output.WriteLine(Measure.Figure("floorplan_max_build_ms", build, "ms"));
        output.WriteLine(Measure.Figure("floorplan_max_boxes", boxes, "boxes"));

        var withMesh = Median(5, () =>
        {
            using var world = NewWorld();
            var start = Stopwatch.GetTimestamp();
            Level(world, rows, navigation: true);
            world.Step(0.02f);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        });
        output.WriteLine(Measure.Figure("floorplan_max_build_with_navmesh_ms", withMesh, "ms"));
        output.WriteLine(Measure.Figure("floorplan_max_build_longest_frame_ms", Median(3, () => LongestFrame(rows)), "ms"));
    }

    /// <summary>
    /// The level as the game builds it when it runs free: the main thread's longest frame from the
    /// one that attaches the level to the one that takes up its navigation mesh from the worker.
    /// Frames come at a display's pace; the wait between them is not counted.
    /// </summary>
    private static double LongestFrame(List<string> rows)
    {
        using var world = NewWorld();
        world.Scenes.BuildWorkInBackground = true;
        var start = Stopwatch.GetTimestamp();
        var level = Level(world, rows, navigation: true);
        world.Step(0.016f);
        var longest = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var surface = level.GetComponent<NavMeshSurface>()!;
        var clock = Stopwatch.StartNew();
        while (surface.IsBuilding)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(1))
            {
                throw new InvalidOperationException("The navigation mesh was not built within a minute.");
            }

            Thread.Sleep(16);
            var frame = Stopwatch.GetTimestamp();
            world.Step(0.016f);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(frame).TotalMilliseconds);
        }

        if (surface.Mesh is null || world.GetSystem<NavigationSystem>()?.Mesh is null)
        {
            throw new InvalidOperationException("The level has no navigation mesh after its build.");
        }

        return longest;
    }

    private static GameWorld NewWorld()
    {
        var world = new GameWorld(new MemoryProgressStore(), new GameLog());
        // Both systems are present for both figures, which therefore differ only by the surface
        // component and the one step.
        world.AddSystem(new PhysicsSystem(world));
        world.AddSystem(new NavigationSystem());
        return world;
    }

    private static SceneObject Level(GameWorld world, List<string> rows, bool navigation)
    {
        var level = world.CreateDetached("Level");
        level.AddComponent(new FloorPlan { Rows = rows });
        if (navigation)
        {
            level.AddComponent(new NavMeshSurface());
        }

        // The object is attached only once its components are on it, so the plan and the surface
        // enter the world together.
        world.Attach(level);
        return level;
    }

    /// <summary>Walls every 18 cells with a two-cell doorway in the middle of each, wood and tiles by room.</summary>
    private static List<string> House()
    {
        var rows = new List<string>();
        for (var r = 0; r < FloorPlan.MaxRows; r++)
        {
            var line = new char[FloorPlan.MaxColumns];
            for (var c = 0; c < line.Length; c++)
            {
                var wallRow = r % 18 == 0 || r == FloorPlan.MaxRows - 1;
                var wallColumn = c % 18 == 0 || c == FloorPlan.MaxColumns - 1;
                // Only inner walls open, and crossings stay solid because a doorway needs exactly
                // one of wallRow and wallColumn. Row 18, column 8 is a doorway; row 18, column 18
                // stays '#'.
                var doorway = (wallRow && !wallColumn && c % 18 is 8 or 9 && r > 0 && r < FloorPlan.MaxRows - 1) ||
                              (wallColumn && !wallRow && r % 18 is 8 or 9 && c > 0 && c < FloorPlan.MaxColumns - 1);
                // A doorway takes the floor of the room its indices divide into: row 18, column 8
                // gives (1 + 0) % 2 = 1, so ','.
                line[c] = (wallRow || wallColumn) && !doorway ? '#' : ((r / 18) + (c / 18)) % 2 == 0 ? '.' : ',';
            }

            rows.Add(new string(line));
        }

        return rows;
    }

    private static double Median(int samples, Func<double> run)
    {
        // One discarded run warms up the code before the samples; seven samples then yield the
        // sorted item at index 3.
        run();
        var times = new List<double>();
        for (var i = 0; i < samples; i++)
        {
            times.Add(run());
        }

        times.Sort();
        return times[times.Count / 2];
    }
}
