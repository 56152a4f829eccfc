/*
 * Checks how one agent plans, walks, stops and is moved by hand on the level with the L-shaped
 * wall. A test puts an agent in a crowd over the mesh, sets its destination and steps the crowd at
 * a fixed frame time, then compares positions before and after. Run does the stepping, here and
 * for the crowd tests, and asks a callback after each step whether to end early. The motor test
 * has its own loop, because it must hand a position back to the agent before each step.
 */
using System.Numerics;
using Murkwell.Engine.Navigation;
using static Murkwell.Engine.Tests.Navigation.NavFixtures;

namespace Murkwell.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Arrival is tested with and without a stopping distance because the outcome differs: at 0 the
    /// path is dropped, while at 1.5 the agent stands short of the goal and keeps its path.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_arrives_within_its_stopping_distance_and_then_stands(float stoppingDistance)
    {
        var crowd = new NavCrowd(LShapedWall());
        var agent = crowd.AddAgent(new Vector3(0f, 0f, 2f));
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(0f, 0f, -2f);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The way leads round the free end of the long wall: about 2.83 m to (-2.4, 0.5), 1 m past
        // the end and 2.83 m back, so some 6.7 m. A path through the wall would give 4.
        Assert.True(agent.RemainingDistance > 6f, "the path goes round the wall, longer than the straight 4 m");
        // Both conditions are needed, since an agent can be within the distance and still be
        // braking. Run returns the full 10 when the callback never says true, which is why the
        // next line asks for less.
        var seconds = Run(crowd, 10f, () => agent.RemainingDistance <= stoppingDistance && agent.Velocity.Length() < 1e-3f);
        Assert.True(seconds < 10f, $"not arrived, {agent.RemainingDistance} m to go");
        var standing = agent.Position;
        Run(crowd, 1f);

        Assert.True(agent.RemainingDistance <= stoppingDistance + 1e-3f);
        Assert.Equal(stoppingDistance, Vector3.Distance(agent.Position, goal), 2);
        Assert.True(Vector3.Distance(standing, agent.Position) < 1e-4f, "the agent stands still");
        Assert.True(agent.Velocity.Length() < 1e-3f && agent.DesiredVelocity.Length() < 1e-3f);
        Assert.Equal(stoppingDistance > 0f, agent.HasPath);
    }

    [Fact]
    public void An_agent_walking_round_the_L_never_enters_the_walls_and_turns_to_its_motion()
    {
        var crowd = new NavCrowd(LShapedWall());
        var agent = crowd.AddAgent(new Vector3(3f, 0f, 1.5f));
        agent.SetDestination(new Vector3(0.5f, 0f, 1.5f));
        var closest = float.MaxValue;
        var turnedAlong = false;

        // The callback measures as well as deciding when to end: it runs after each step, so the
        // closest approach covers the whole walk and not just its end.
        Run(crowd, 12f, () =>
        {
            foreach (var wall in LWalls)
            {
                closest = MathF.Min(closest, DistanceTo(agent.Position, wall));
            }

            var forward = Vector3.Transform(Vector3.UnitZ, agent.Rotation);
            // The speed test comes first so that a velocity of zero is never normalized, which
            // would give NaN. A dot product above 0.95 means the agent's +Z axis is within about
            // 18 degrees of its motion.
            turnedAlong |= agent.Velocity.Length() > 2f && Vector3.Dot(forward, Vector3.Normalize(agent.Velocity)) > 0.95f;
            return !agent.HasPath;
        });

        Assert.True(closest >= Radius - 1e-3f, $"came within {closest} m of a wall");
        Assert.False(agent.HasPath);
        Assert.True(FlatDistance(agent.Position, new Vector3(0.5f, 0f, 1.5f)) < 0.01f);
        Assert.True(turnedAlong, "the agent faced the way it walked");
    }

    [Fact]
    public void With_position_updates_off_the_agent_plans_and_a_motor_walks_it_by_the_desired_velocity()
    {
        var crowd = new NavCrowd(LShapedWall());
        var start = new Vector3(0f, 0f, 2f);
        var agent = crowd.AddAgent(start);
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.StoppingDistance = 0.3f;
        agent.SetDestination(new Vector3(0f, 0f, -2f));

        // With updates off, the steps may move only NextPosition and DesiredVelocity. Position and
        // Rotation must stay exactly as they were, hence the comparisons without a tolerance.
        crowd.Step(Frame);
        crowd.Step(Frame);

        Assert.Equal(start, agent.Position);
        Assert.Equal(Quaternion.Identity, agent.Rotation);
        Assert.NotEqual(start, agent.NextPosition);
        Assert.True(agent.DesiredVelocity.Length() > 0.1f);

        // Each frame, as the game runs it: the motor (a behaviour) walks at most 3 m/s along the
        // desired velocity while the agent is short of its stopping distance; then the navigation
        // phase hands the object's position to the agent and steps the crowd.
        var goal = new Vector3(0f, 0f, -2f);
        var motorPosition = start;
        var standing = 0;
        var closest = float.MaxValue;
        // Ends after 30 frames in a row without movement, or after 900 frames (15 s). A single
        // moving frame sets the count back to 0, so a short pause does not pass for arrival.
        for (var frame = 0; frame < 900 && standing < 30; frame++)
        {
            var before = motorPosition;
            if (agent.RemainingDistance > agent.StoppingDistance)
            {
                var move = agent.DesiredVelocity;
                if (move.Length() > 3f)
                {
                    move = Vector3.Normalize(move) * 3f;
                }

                motorPosition += move * Frame;
            }

            // Exact comparison works here because a motor that does not walk leaves the vector
            // untouched.
            standing = motorPosition == before ? standing + 1 : 0;
            closest = MathF.Min(closest, MathF.Min(DistanceTo(motorPosition, LWalls[0]), DistanceTo(motorPosition, LWalls[1])));
            // The motor's result goes to the agent before the step, so the next desired velocity
            // is worked out from where the object really is.
            agent.Position = motorPosition;
            agent.SyncNextPosition();
            crowd.Step(Frame);
        }

        Assert.Equal(30, standing);
        // At 3 m/s a frame covers 0.05 m, so a motor at full speed could end at 0.25 m. The lower
        // bound of 0.29 holds only if the desired velocity shrinks near the goal.
        Assert.InRange(Vector3.Distance(motorPosition, goal), 0.29f, 0.32f);
        Assert.True(closest > Radius - 0.1f, $"the motor was steered within {closest} m of a wall");
    }

    [Fact]
    public void Stopping_resetting_disabling_and_warping_keep_or_drop_the_path_as_they_say()
    {
        var crowd = new NavCrowd(LShapedWall());
        var agent = crowd.AddAgent(new Vector3(-4f, 0f, -4f));
        agent.SetDestination(new Vector3(4f, 0f, -4f));
        Run(crowd, 0.5f);
        var moving = agent.Position;

        // Disabling freezes the agent at once, with no braking, and the path survives for when it
        // is enabled again.
        agent.Enabled = false;
        Run(crowd, 0.5f);
        Assert.Equal(moving, agent.Position);
        Assert.True(agent.HasPath);

        agent.Enabled = true;
        agent.IsStopped = true;
        // A stopped agent brakes first, so it gets 1.5 s to come to rest before its position is
        // recorded and compared exactly.
        Run(crowd, 1.5f);
        var stopped = agent.Position;
        Run(crowd, 0.5f);
        Assert.Equal(stopped, agent.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        // The target is 1 m above the floor and the agent lands on the mesh at y = 0. Its
        // destination is kept, and the path is planned anew from the landing point, as its first
        // corner shows.
        Assert.True(agent.Warp(new Vector3(-4f, 1f, 4f)));
        Assert.Equal(new Vector3(-4f, 0f, 4f), agent.Position);
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.Equal(new Vector3(-4f, 0f, 4f), agent.Path.Corners[0]);
        Assert.False(agent.Warp(new Vector3(50f, 0f, 0f)));

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // The agent was at rest before the warp and no step has run since, so it has no speed to
        // brake off and must not move at all.
        var reset = agent.Position;
        Run(crowd, 0.5f);
        Assert.Equal(reset, agent.Position);
    }

    [Fact]
    public void An_agent_off_the_mesh_cannot_take_a_destination_until_it_is_moved_onto_it()
    {
        var crowd = new NavCrowd(LShapedWall());
        var agent = crowd.AddAgent(new Vector3(30f, 0f, 0f));

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        crowd.Step(Frame);
        Assert.Equal(new Vector3(30f, 0f, 0f), agent.Position);

        // Assigning Position puts the agent on the mesh as Warp does, dropping it from y = 1 to
        // the floor, and from then on it accepts destinations.
        agent.Position = new Vector3(-4f, 1f, -4f);
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(-4f, 0f, -4f), agent.Position);
        Assert.True(agent.SetDestination(new Vector3(-4f, 0f, 4f)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Points_that_are_not_numbers_are_refused_and_leave_everything_as_it_was(float bad)
    {
        var mesh = LShapedWall();
        var crowd = new NavCrowd(mesh);
        var agent = crowd.AddAgent(new Vector3(-4f, 0f, -4f));
        agent.SetDestination(new Vector3(4f, 0f, -4f));
        Run(crowd, 0.5f);
        var garbage = new Vector3(bad, 0f, 0f);
        var path = new NavMeshPath();

        // The trip to (4, 0, -4) has only begun here, so the missing path asserted below comes
        // from these refused calls and not from arriving.
        Assert.False(agent.SetDestination(garbage));
        Assert.False(agent.Warp(garbage));
        Assert.False(mesh.SamplePosition(garbage, 5f, NavMesh.AllAreas, out _));
        Assert.False(mesh.CalculatePath(agent.Position, garbage, NavMesh.AllAreas, path));
        // Raycast reports true for blocked, so a refusal reads the other way round from the calls
        // above; its hit must still hold a finite point.
        Assert.True(mesh.Raycast(agent.Position, garbage, NavMesh.AllAreas, out var hit));
        Assert.True(float.IsFinite(hit.Position.X));

        Assert.False(agent.HasPath);
        Run(crowd, 1f);
        var standing = agent.Position;
        Run(crowd, 0.5f);
        Assert.True(float.IsFinite(agent.Position.X) && float.IsFinite(agent.Position.Z));
        Assert.True(FlatDistance(standing, agent.Position) < 1e-3f, "without a path the agent brakes to a stand");
    }

    /// <summary>Steps at 60 frames a second until <paramref name="done"/> says so or the time is up; returns the seconds taken.</summary>
    internal static float Run(NavCrowd crowd, float seconds, Func<bool>? done = null)
    {
        // Rounded, not truncated: 0.5 s divided by a 1/60 that is not exact could come out just
        // below 30 and lose a frame.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            crowd.Step(Frame);
            if (done?.Invoke() == true)
            {
                return (i + 1) * Frame;
            }
        }

        return seconds;
    }
}
