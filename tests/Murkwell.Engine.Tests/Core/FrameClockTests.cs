/*
 * Steps a world by chosen real deltas and checks what reaches game time. The theory compares the
 * clock's own values with what a StepCounter sees in its callbacks; the walker test runs physics
 * and navigation through a single five-second step and measures the distance covered.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Engine.Tests.Core;

/// <summary>
/// Frame delta is the real delta times the time scale, clamped to at most 0.1 s: a long hitch
/// (a level load, a debugger pause) advances game time, physics steps and walkers by a tenth of
/// a second, never by the whole gap.
/// </summary>
public sealed class FrameClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public int FixedSteps;
        public float SeenDelta = -1f;

        protected override void OnFixedStep() => FixedSteps++;

        protected override void OnUpdate() => SeenDelta = Time.DeltaTime;
    }

    [Theory]
    [InlineData(0.016f, 1f, 0.016f)]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(3f, 1f, 0.1f)]
    [InlineData(0.05f, 3f, 0.1f)]
    [InlineData(0.2f, 0.25f, 0.05f)]
    [InlineData(0.6f, 0.5f, 0.1f)]
    [InlineData(1f, 0f, 0f)]
    public void The_frame_delta_is_real_time_scaled_then_clamped_and_everything_on_game_time_follows_it(float real, float scale, float expected)
    {
        using var world = TestWorld.Create();
        var counter = world.CreateObject("Counter").AddComponent<StepCounter>();
        // The counter is brought to life by a zero-length step, so the starting frame adds nothing
        // to FixedSteps, which is compared as a total below.
        world.Step(0f);
        world.Time.TimeScale = scale;
        var before = world.Time.GameTime;
        // Scaling comes before the clamp: 0.2 s at scale 0.25 gives 0.05 s, where clamping first
        // would give 0.025 s. The real delta stays readable, unclamped, as UnscaledDeltaTime.
        world.Step(real);

        Assert.Equal(expected, world.Time.DeltaTime, 5);
        Assert.Equal(expected, counter.SeenDelta, 5);
        Assert.Equal(real, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(expected, world.Time.GameTime - before, 5);
        // The small addend keeps a quotient that float rounding left just under a whole number
        // from losing a step.
        Assert.Equal((int)MathF.Floor((expected / GameClock.FixedDelta) + 1e-3f), counter.FixedSteps);
    }

    [Fact]
    public void A_walker_moves_a_tenth_of_a_second_through_a_hitch_however_long_it_was()
    {
        using var world = TestWorld.Create();
        world.AddSystem(new PhysicsSystem(world));
        world.AddSystem(new NavigationSystem());
        var level = world.CreateDetached("Level");
        var floor = world.CreateDetached("Floor");
        // A box 0.2 high centred at -0.1 puts the walking surface at y = 0, the height the walker
        // is placed at.
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 4);
        floor.SetParentDuringBuild(level);
        level.AddComponent<NavMeshSurface>();
        world.Attach(level);
        var walker = world.CreateObject("Walker");
        walker.Transform.Position = new Vector3(-15, 0, 0);
        var agent = walker.AddComponent<NavMeshAgent>();
        // Speeding up takes next to no time, so the walker is at full speed when the start
        // position is read after ten frames.
        agent.Acceleration = 1000f;
        world.Step(0.02f);
        Assert.True(agent.SetDestination(new Vector3(15, 0, 0)));
        world.Frames(10);
        var start = walker.Transform.Position.X;

        world.Step(5f);

        var moved = walker.Transform.Position.X - start;
        Assert.InRange(moved, (agent.Speed * GameClock.MaxDelta) - 0.05f, (agent.Speed * GameClock.MaxDelta) + 0.01f);
    }
}
