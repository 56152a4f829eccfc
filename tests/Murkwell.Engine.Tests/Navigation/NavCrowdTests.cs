/*
 * Checks several agents sharing one crowd: that they keep apart and arrive, that a run can be
 * repeated exactly, and that stepping allocates no memory once warmed up. Scenario turns a name
 * into a mesh and a list of trips, and each trip becomes one agent at the same index, so agents
 * and trips are always compared by index. Trace replays such a scenario in a new crowd and records
 * the positions of all agents frame by frame.
 */
using System.Numerics;
using Murkwell.Engine.Navigation;
using static Murkwell.Engine.Tests.Navigation.NavFixtures;

namespace Murkwell.Engine.Tests.Navigation;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class NavCrowdTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Metres by which two agents may overlap before the test fails.
    /// </summary>
    private const float OverlapTolerance = 0.05f;

    /// <summary>
    /// These names are matched by the switch in Scenario. The circle has no case of its own and is
    /// reached through the default, as any unmatched name would be.
    /// </summary>
    public static TheoryData<string> Scenarios =>
        ["head-on in a corridor", "head-on through a doorway too narrow to pass in", "crossing at right angles", "eight swapping across a circle", "walking onto one standing on the destination"];

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Agents_keep_apart_while_their_paths_cross_and_all_arrive(string scenario)
    {
        var (mesh, trips) = Scenario(scenario);
        var crowd = new NavCrowd(mesh);
        var agents = trips.Select(t => crowd.AddAgent(t.From)).ToArray();
        for (var i = 0; i < agents.Length; i++)
        {
            Assert.True(agents[i].SetDestination(trips[i].To));
        }

        var closest = float.MaxValue;
        var seconds = NavAgentTests.Run(crowd, 30f, () =>
        {
            for (var i = 0; i < agents.Length; i++)
            {
                for (var j = i + 1; j < agents.Length; j++)
                {
                    // The gap between the two rims, negative when they overlap. Centres 0.78 m
                    // apart with radii of 0.4 give -0.02, which is still within the tolerance.
                    closest = MathF.Min(closest, FlatDistance(agents[i].Position, agents[j].Position) - agents[i].Radius - agents[j].Radius);
                }
            }

            // An agent loses its path on arrival, so the run ends in the first frame in which
            // nobody has one left.
            return agents.All(a => !a.HasPath);
        });

        Assert.True(closest >= -OverlapTolerance, $"two agents overlapped by {-closest} m");
        Assert.True(seconds < 30f, "someone got stuck: " + string.Join(", ", agents.Select(a => $"{a.Position} {a.RemainingDistance:0.00} m to go")));
        for (var i = 0; i < agents.Length; i++)
        {
            // One that only stands may be pushed aside; those that walk must get where they were going.
            if (trips[i].From != trips[i].To)
            {
                Assert.True(FlatDistance(agents[i].Position, trips[i].To) < 0.05f, $"agent {i} ended at {agents[i].Position}, not {trips[i].To}");
            }
        }
    }

    [Fact]
    public void The_same_scenario_run_twice_on_one_mesh_moves_every_agent_identically()
    {
        var (mesh, trips) = Scenario("eight swapping across a circle");

        // Both runs use the same mesh but a crowd of their own, so anything the first run left
        // behind in the mesh would show up as a difference in the second.
        var first = Trace(mesh, trips);
        var second = Trace(mesh, trips);

        Assert.Equal(first, second);
        // Two runs in which nobody moved would be equal too, with only 8 distinct positions; this
        // rules that out.
        Assert.True(first.Distinct().Count() > 100, "the agents moved");
    }

    [Fact]
    public void A_steady_crowd_step_allocates_nothing()
    {
        var mesh = Build(input =>
        {
            Floor(input, new Rect(-10f, -10f, 10f, 10f));
            Wall(input, new Rect(-6f, -0.1f, 6f, 0.1f));
            Wall(input, new Rect(-0.1f, 3f, 0.1f, 10f));
        });
        var crowd = new NavCrowd(mesh);
        // A fixed seed keeps starts and destinations the same on each test run.
        var random = new Random(7);
        for (var i = 0; i < 30; i++)
        {
            // NextSingle gives 0 up to but not including 1, so both coordinates fall between -9
            // and 9, within the floor's 10.
            crowd.AddAgent(new Vector3((random.NextSingle() * 18f) - 9f, 0f, (random.NextSingle() * 18f) - 9f));
        }

        // Agents without a path get a new random destination before each step, so planning is part
        // of what is measured, not just walking.
        void Frames(int count)
        {
            for (var f = 0; f < count; f++)
            {
                for (var a = 0; a < crowd.Agents.Count; a++)
                {
                    var agent = crowd.Agents[a];
                    if (!agent.HasPath)
                    {
                        agent.SetDestination(new Vector3((random.NextSingle() * 18f) - 9f, 0f, (random.NextSingle() * 18f) - 9f));
                    }
                }

                crowd.Step(Frame);
            }
        }

        // The first 600 frames are a warm-up in which buffers can grow and methods get compiled;
        // only the next 600 are counted.
        Frames(600);
        // This counter covers the calling thread only, so allocations by tests on other threads do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static List<Vector3> Trace(NavMesh mesh, (Vector3 From, Vector3 To)[] trips)
    {
        var crowd = new NavCrowd(mesh);
        var agents = trips.Select(t => crowd.AddAgent(t.From)).ToArray();
        for (var i = 0; i < agents.Length; i++)
        {
            agents[i].SetDestination(trips[i].To);
        }

        var positions = new List<Vector3>();
        NavAgentTests.Run(crowd, 8f, () =>
        {
            positions.AddRange(agents.Select(a => a.Position));
            // Never ends early, so each trace covers the full 8 s: 480 frames of 8 agents make
            // 3840 positions in a fixed order.
            return false;
        });
        return positions;
    }

    private static (NavMesh Mesh, (Vector3 From, Vector3 To)[] Trips) Scenario(string name)
    {
        switch (name)
        {
            case "head-on in a corridor":
                return (Corridor(), [(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f)), (new Vector3(6f, 0f, 0f), new Vector3(-6f, 0f, 0f))]);
            case "head-on through a doorway too narrow to pass in":
                return (Doorway(), [(new Vector3(-4f, 0f, 0.3f), new Vector3(4f, 0f, 0.3f)), (new Vector3(4f, 0f, -0.3f), new Vector3(-4f, 0f, -0.3f))]);
            case "walking onto one standing on the destination":
                // The second trip starts where it ends, which marks an agent that only stands; the
                // arrival check leaves it out by that equality.
                return (OpenFloor(), [(new Vector3(-5f, 0f, 0f), new Vector3(2f, 0f, 0f)), (new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 0f))]);
            case "crossing at right angles":
                return (OpenFloor(), [(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f)), (new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f))]);
            default:
                var trips = new (Vector3, Vector3)[8];
                for (var i = 0; i < trips.Length; i++)
                {
                    // Starts lie 45 degrees apart on a circle of 5 m and each goal is the opposite
                    // point, so agents i and i + 4 swap places and all eight routes cross in the
                    // centre.
                    var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
                    var offset = new Vector3(cos * 5f, 0f, sin * 5f);
                    trips[i] = (offset, -offset);
                }

                return (OpenFloor(), trips);
        }
    }

    /// <summary>Two 6 m rooms either side of a wall at x = 0, joined by a 1.4 m door: a lane one agent wide.</summary>
    private static NavMesh Doorway() => Build(input =>
    {
        // The door runs from z = -0.7 to 0.7. Taking 0.4 m off each side leaves centres 0.6 m of
        // room, less than the 0.8 m two agents need side by side.
        Floor(input, new Rect(-6f, -3f, 6f, 3f));
        Wall(input, new Rect(-0.1f, -3f, 0.1f, -0.7f));
        Wall(input, new Rect(-0.1f, 0.7f, 0.1f, 3f));
    });

    private static NavMesh OpenFloor() => Build(input => Floor(input, new Rect(-7f, -7f, 7f, 7f)));
}
