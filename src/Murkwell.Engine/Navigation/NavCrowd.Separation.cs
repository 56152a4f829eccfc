using System.Numerics;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavCrowd
{
    private const int SeparationPasses = 4;

    private Vector2[] pushes = new Vector2[16];

    /// <summary>A direction that differs from agent to agent, for parting two that stand on the same spot.</summary>
    private static Vector2 Spread(int index)
    {
        var (sin, cos) = MathF.SinCos(index * 2.399963f);
        return new Vector2(sin, cos);
    }

    /// <summary>In a push, a moving agent goes before a standing one, and otherwise the higher ranked.</summary>
    private static bool GoesFirst(NavAgent a, NavAgent b) => a.IsStanding == b.IsStanding ? a.Outranks(b) : b.IsStanding;

    /// <summary>
    /// Pushes overlapping agents apart over the surface. Avoidance prevents most contacts; this
    /// removes what is left. The first pass moves only the agent that makes way (see
    /// <see cref="GoesFirst"/>), so the other keeps going; later passes split what is left, for
    /// when a wall held the first one in place.
    /// </summary>
    private void Separate()
    {
        if (pushes.Length < activeCount)
        {
            pushes = new Vector2[Math.Max(activeCount, pushes.Length * 2)];
        }

        Span<int> neighbours = stackalloc int[MaxNeighbours];
        Span<float> distances = stackalloc float[MaxNeighbours];
        for (var pass = 0; pass < SeparationPasses; pass++)
        {
            grid.Build(active, activeCount);
            Array.Clear(pushes, 0, activeCount);
            var any = false;
            for (var i = 0; i < activeCount; i++)
            {
                var agent = active[i];
                var count = grid.Query(active, i, agent.Radius + NeighbourRadiusAllowance, neighbours, distances);
                for (var k = 0; k < count; k++)
                {
                    var j = neighbours[k];
                    if (j < i)
                    {
                        continue;
                    }

                    var other = active[j];
                    if (!SameFloor(agent, other))
                    {
                        continue;
                    }

                    var offset = other.Flat - agent.Flat;
                    var distance = offset.Length();
                    var overlap = agent.Radius + other.Radius - distance;
                    if (overlap <= 0f)
                    {
                        continue;
                    }

                    // Two agents on the very same spot part along a direction fixed by their order.
                    var direction = distance > 1e-5f ? offset / distance : Spread(i);
                    var share = pass > 0 ? 0.5f : GoesFirst(agent, other) ? 0f : 1f;
                    pushes[i] -= direction * (overlap * share);
                    pushes[j] += direction * (overlap * (1f - share));
                    any = true;
                }
            }

            if (!any)
            {
                return;
            }

            for (var i = 0; i < activeCount; i++)
            {
                if (pushes[i] != Vector2.Zero)
                {
                    active[i].Push(pushes[i]);
                }
            }
        }
    }
}
