using System.Numerics;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavCrowd
{
    private const int MaxNeighbours = 10;
    private const float TimeHorizon = 1.2f;
    private const float SafetyMargin = 0.05f;
    private const float NeighbourRadiusAllowance = 1f;
    private const float DesiredWeight = 1f;
    private const float CurrentWeight = 0.3f;
    private const float LeftBias = 0.05f;
    private const float StandingWeight = 0.25f;
    private const float OutrankedWeight = 1f;

    /// <summary>Most a standing agent can cost a velocity: less than stopping (about 1), so bumping one beats waiting on it.</summary>
    private const float StandingLimit = 0.4f;

    /// <summary>How far ahead a sampled velocity is tried against the mesh border, in seconds.</summary>
    private const float BorderLookahead = 0.3f;

    /// <summary>Turns tried round the wanted direction, in degrees; positive turns right (clockwise seen from above).</summary>
    private static readonly float[] SampleTurns = [0f, 20f, 40f, 60f, 85f, 110f, 140f];
    private static readonly float[] SampleScales = [1f, 0.5f];

    /// <summary>
    /// Picks, from velocities sampled round the wanted one, the one that best trades keeping to the
    /// path against the time until it would touch a neighbour.
    /// </summary>
    /// <remarks>
    /// An agent makes way for standing agents and for moving agents that outrank it, taking the
    /// whole of each avoidance itself; agents it outranks make way for it. With one side always
    /// responsible, two agents never mirror each other's dodges, and in a passage too narrow to
    /// pass the outranked one is pushed back out of the way instead of both waiting for ever.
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
        var range = agent.Radius + NeighbourRadiusAllowance + (speed * TimeHorizon);
        var count = grid.Query(active, index, range, neighbours, distances);
        count = KeepThoseToAvoid(agent, neighbours, count);
        if (count == 0)
        {
            return preferred;
        }

        // Velocities are compared by what they would achieve against the mesh border, and measured
        // against what the wanted one achieves (near the end of a path that is less than it asks).
        var reference = agent.Intent;
        var measure = 1f / MathF.Max(reference.Length(), 0.1f * speed);
        var forward = preferred / speed;
        var best = preferred;
        var bestPenalty = Penalty(agent, preferred, reference, measure, neighbours[..count]);
        foreach (var scale in SampleScales)
        {
            foreach (var turn in SampleTurns)
            {
                for (var side = 1; side >= -1; side -= 2)
                {
                    if (turn == 0f && (side < 0 || scale == 1f))
                    {
                        continue;
                    }

                    var candidate = Turned(forward, side * turn * (MathF.PI / 180f)) * (speed * scale);
                    var penalty = Penalty(agent, candidate, reference, measure, neighbours[..count]) + (side < 0 ? LeftBias : 0f);
                    if (penalty < bestPenalty)
                    {
                        best = candidate;
                        bestPenalty = penalty;
                    }
                }
            }
        }

        if (Penalty(agent, Vector2.Zero, reference, measure, neighbours[..count]) + LeftBias < bestPenalty)
        {
            best = Vector2.Zero;
        }

        return best;
    }

    /// <summary>Drops neighbours on another floor and moving ones that the agent outranks.</summary>
    private int KeepThoseToAvoid(NavAgent agent, Span<int> neighbours, int count)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var other = active[neighbours[i]];
            if (SameFloor(agent, other))
            {
                neighbours[kept++] = neighbours[i];
            }
        }

        return kept;
    }

    /// <remarks>
    /// A velocity is judged by what it would really do: pushed into a wall it becomes a slide
    /// along it, so an agent in a passage sees that dodging sideways does not get it out of the way.
    /// </remarks>
    private float Penalty(NavAgent agent, Vector2 wanted, Vector2 reference, float scale, ReadOnlySpan<int> neighbours)
    {
        var candidate = Achievable(agent, wanted);
        var penalty = (DesiredWeight * Vector2.Distance(candidate, reference) * scale)
            + (CurrentWeight * Vector2.Distance(candidate, agent.FlatVelocity) * scale);
        var position = agent.Flat;
        var worst = 0f;
        foreach (var n in neighbours)
        {
            var other = active[n];
            var standing = other.IsStanding;
            var yields = !standing && other.Outranks(agent);

            // An agent this one makes way for is avoided where it wants to go, not where it is
            // going: held up by this very agent it would otherwise look harmless, and both wait.
            // The others are avoided where they are going, so that a crowd queues instead of pushing.
            var otherVelocity = yields ? other.Intent : other.FlatVelocity;
            var time = TimeToContact(other.Flat - position, candidate - otherVelocity, agent.Radius + other.Radius + SafetyMargin);
            if (time < TimeHorizon)
            {
                // Standing agents are walked round when that is cheap and pushed aside when it is not,
                // so one standing on a destination cannot keep another from it.
                var threat = (TimeHorizon - time) / (time + (0.1f * TimeHorizon));
                worst = MathF.Max(worst, standing ? MathF.Min(StandingWeight * threat, StandingLimit) : yields ? threat : OutrankedWeight * threat);
            }
        }

        penalty += worst;
        return penalty;
    }

    private Vector2 Achievable(NavAgent agent, Vector2 velocity)
    {
        if (velocity == Vector2.Zero)
        {
            return velocity;
        }

        var from = agent.Flat;
        Mesh.MoveAlongSurface(agent.Polygon, from, from + (velocity * BorderLookahead), agent.AreaMask, out var reached);
        return (reached - from) / BorderLookahead;
    }

    private static bool SameFloor(NavAgent a, NavAgent b) => MathF.Abs(a.NextPosition.Y - b.NextPosition.Y) < 0.5f * (a.Height + b.Height);

    /// <summary>Seconds until two discs <paramref name="offset"/> apart touch at this relative velocity; the horizon when never.</summary>
    private static float TimeToContact(Vector2 offset, Vector2 relativeVelocity, float reach)
    {
        var closing = Vector2.Dot(relativeVelocity, offset);
        var gap = offset.LengthSquared() - (reach * reach);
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

    /// <summary>Turns an XZ direction about +Y; positive angles turn from +Z towards +X.</summary>
    private static Vector2 Turned(Vector2 direction, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2((direction.X * cos) + (direction.Y * sin), (-direction.X * sin) + (direction.Y * cos));
    }
}
