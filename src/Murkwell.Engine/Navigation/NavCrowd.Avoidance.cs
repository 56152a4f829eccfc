using System.Numerics;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavCrowd
{
    private const int MaxNeighbours = 6;
    private const float TimeHorizon = 1.2f;
    private const float SafetyMargin = 0.05f;
    private const float NeighbourRadiusAllowance = 1f;
    private const float DesiredWeight = 1f;
    private const float CurrentWeight = 0.3f;
    private const float LeftBias = 0.05f;
    private const float StandingWeight = 0.25f;

    /// <summary>A contact this far off (about nine tenths of the horizon) is not worth turning for yet.</summary>
    private const float NegligibleThreat = 0.1f;

    /// <summary>Most a standing agent can cost a velocity: less than stopping (about 1), so bumping one beats waiting on it.</summary>
    private const float StandingLimit = 0.4f;

    /// <summary>How far ahead a sampled velocity is tried against the mesh border, in seconds.</summary>
    private const float BorderLookahead = 0.3f;

    /// <summary>
    /// Turns tried round the wanted direction as (cosine, sine), each right then left; a positive
    /// sine turns right, from +Z towards +X.
    /// </summary>
    private static readonly Vector2[] SampleTurns = TurnTable([0f, 45f, 90f, 135f, 180f]);

    /// <summary>Finer turns tried round the best of <see cref="SampleTurns"/>, at these fractions of the speed.</summary>
    private static readonly Vector2[] FineTurns = TurnTable([0f, 22.5f]);
    private static readonly float[] FineScales = [1f, 0.5f];

    /// <summary>
    /// Picks, from velocities sampled round the wanted one, the one that best trades keeping to the
    /// path against the time until it would touch a neighbour.
    /// </summary>
    /// <remarks>
    /// An agent makes way for moving agents that outrank it: it takes the whole of that avoidance
    /// and judges them by where they want to go, so that one held up by this very agent does not
    /// look harmless (else both wait for ever in a passage too narrow to pass). Agents it outranks
    /// and standing ones it judges by where they are going, so a crowd queues rather than pushes;
    /// standing ones count for less, so one standing on a destination cannot keep another from it.
    /// Ties between equally good velocities break towards the right.
    /// </remarks>
    private Vector2 Avoid(int index)
    {
        var agent = active[index];
        var preferred = agent.Preferred;
        var speed = preferred.Length();
        if (speed < 1e-3f)
        {
            return Vector2.Zero;
        }

        Span<int> neighbours = stackalloc int[MaxNeighbours];
        Span<float> distances = stackalloc float[MaxNeighbours];
        Span<AvoidanceObstacle> obstacles = stackalloc AvoidanceObstacle[MaxNeighbours];
        var range = agent.Radius + NeighbourRadiusAllowance + (speed * TimeHorizon);
        var found = grid.Query(active, index, range, neighbours, distances);
        var count = Obstacles(agent, speed, neighbours[..found], obstacles);
        if (count == 0)
        {
            return preferred;
        }

        // Velocities are compared by what they would achieve against the mesh border, and measured
        // against what the wanted one achieves (near the end of a path that is less than it asks).
        var seen = obstacles[..count];
        var reference = agent.Intent;
        var measure = 1f / MathF.Max(reference.Length(), 0.1f * speed);
        var bestPenalty = Penalty(agent, preferred, reference, measure, seen, out var threatened);
        if (!threatened)
        {
            return preferred;
        }

        // Coarse round of directions at full speed, then a finer look round the best one, also slower.
        var forward = preferred / speed;
        var best = preferred;
        var bestTurn = SampleTurns[0];
        for (var k = 1; k < SampleTurns.Length; k++)
        {
            var candidate = Turn(forward, SampleTurns[k]) * speed;
            var penalty = Penalty(agent, candidate, reference, measure, seen, out _) + (SampleTurns[k].Y < 0f ? LeftBias : 0f);
            if (penalty < bestPenalty)
            {
                best = candidate;
                bestPenalty = penalty;
                bestTurn = SampleTurns[k];
            }
        }

        var around = Turn(forward, bestTurn);
        foreach (var fine in FineTurns)
        {
            foreach (var scale in FineScales)
            {
                if (fine.Y == 0f && scale == 1f)
                {
                    continue;
                }

                var candidate = Turn(around, fine) * (speed * scale);
                var penalty = Penalty(agent, candidate, reference, measure, seen, out _) + (Cross(forward, candidate) > 0f ? LeftBias : 0f);
                if (penalty < bestPenalty)
                {
                    best = candidate;
                    bestPenalty = penalty;
                }
            }
        }

        if (Penalty(agent, Vector2.Zero, reference, measure, seen, out _) + LeftBias < bestPenalty)
        {
            best = Vector2.Zero;
        }

        return best;
    }

    /// <summary>The neighbours on the same floor near enough to meet within the time horizon, each with the motion it is judged by.</summary>
    private int Obstacles(NavAgent agent, float speed, ReadOnlySpan<int> neighbours, Span<AvoidanceObstacle> obstacles)
    {
        var count = 0;
        var position = agent.Flat;
        foreach (var n in neighbours)
        {
            var other = active[n];
            var standing = other.IsStanding;
            var velocity = !standing && other.Outranks(agent) ? other.Intent : other.FlatVelocity;
            var reach = agent.Radius + other.Radius + SafetyMargin;
            var offset = other.Flat - position;
            if (!SameFloor(agent, other) || offset.Length() - reach >= (speed + velocity.Length()) * TimeHorizon)
            {
                continue;
            }

            obstacles[count++] = new AvoidanceObstacle { Offset = offset, Velocity = velocity, ReachSquared = reach * reach, Standing = standing };
        }

        return count;
    }

    /// <remarks>
    /// A velocity is judged by what it would really do: pushed into a wall it becomes a slide
    /// along it, so an agent in a passage sees that dodging sideways does not get it out of the way.
    /// </remarks>
    private float Penalty(NavAgent agent, Vector2 wanted, Vector2 reference, float scale, ReadOnlySpan<AvoidanceObstacle> obstacles, out bool threatened)
    {
        var candidate = Achievable(agent, wanted);
        var penalty = (DesiredWeight * Vector2.Distance(candidate, reference) * scale)
            + (CurrentWeight * Vector2.Distance(candidate, agent.FlatVelocity) * scale);
        var worst = 0f;
        foreach (ref readonly var o in obstacles)
        {
            var time = TimeToContact(o.Offset, candidate - o.Velocity, o.ReachSquared);
            if (time < TimeHorizon)
            {
                var threat = (TimeHorizon - time) / (time + (0.1f * TimeHorizon));
                worst = MathF.Max(worst, o.Standing ? MathF.Min(StandingWeight * threat, StandingLimit) : threat);
            }
        }

        threatened = worst >= NegligibleThreat;
        return penalty + worst;
    }

    private Vector2 Achievable(NavAgent agent, Vector2 velocity)
    {
        var from = agent.Flat;
        var reach = velocity.Length() * BorderLookahead;
        ref readonly var here = ref Mesh.Polygons[agent.Polygon];
        if (from.X - reach >= here.MinX && from.X + reach <= here.MaxX && from.Y - reach >= here.MinZ && from.Y + reach <= here.MaxZ)
        {
            return velocity;
        }

        Mesh.MoveAlongSurface(agent.Polygon, from, from + (velocity * BorderLookahead), agent.AreaMask, out var reached);
        return (reached - from) / BorderLookahead;
    }

    private static bool SameFloor(NavAgent a, NavAgent b) => MathF.Abs(a.NextPosition.Y - b.NextPosition.Y) < 0.5f * (a.Height + b.Height);

    /// <summary>Seconds until two discs <paramref name="offset"/> apart touch at this relative velocity; the horizon when never.</summary>
    private static float TimeToContact(Vector2 offset, Vector2 relativeVelocity, float reachSquared)
    {
        var closing = Vector2.Dot(relativeVelocity, offset);
        var gap = offset.LengthSquared() - reachSquared;
        if (gap < 0f)
        {
            return closing > 0f ? 0f : TimeHorizon;
        }

        if (closing <= 0f)
        {
            return TimeHorizon;
        }

        var a = relativeVelocity.LengthSquared();
        var discriminant = (closing * closing) - (a * gap);
        if (discriminant <= 0f)
        {
            return TimeHorizon;
        }

        return MathF.Min(TimeHorizon, (closing - MathF.Sqrt(discriminant)) / a);
    }

    private static Vector2 Turn(Vector2 direction, Vector2 turn) =>
        new((direction.X * turn.X) + (direction.Y * turn.Y), (-direction.X * turn.Y) + (direction.Y * turn.X));

    /// <summary>Positive when <paramref name="b"/> points left of <paramref name="a"/>.</summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>(cosine, sine) of each turn, right then left, with no turn and a full turn about only once.</summary>
    private static Vector2[] TurnTable(float[] degrees)
    {
        var table = new List<Vector2>();
        foreach (var angle in degrees)
        {
            var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
            table.Add(new Vector2(cos, sin));
            if (angle is > 0f and < 180f)
            {
                table.Add(new Vector2(cos, -sin));
            }
        }

        return [.. table];
    }
}
