using System.Numerics;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>Shut obstacles a sound is followed through before it counts as gone (each divides its reach again).</summary>
    public const int SoundObstacleLimit = 3;

    private const int SoundStates = SoundObstacleLimit + 1;

    private PathSearch? soundSearch;

    /// <summary>
    /// How far a sound made at <paramref name="from"/> has come when it reaches each listener, along
    /// the floor: the length of the shortest way over the mesh, where every blocking obstacle (a shut
    /// door) the way passes multiplies the length walked after it, and the length before, by
    /// <paramref name="obstacleFactor"/>. So a sound that carries <c>range</c> through open ways
    /// carries <c>range / factor^k</c> through k shut doors. A listener farther than
    /// <paramref name="range"/> on that measure, off the mesh, or behind more than
    /// <see cref="SoundObstacleLimit"/> shut doors gets positive infinity.
    /// </summary>
    /// <remarks>
    /// One flood from the sound over the polygons within reach, whatever the number of listeners; the
    /// measure grows along every way, so the flood stops where it passes the range. Synchronous, main
    /// thread, allocation-free after the first call. Walls need not be tested: the mesh has no way
    /// through them, and a floor above or below is another part of the mesh reached only by its stairs.
    /// </remarks>
    public void SoundDistances(Vector3 from, float range, float obstacleFactor, ReadOnlySpan<Vector3> listeners, Span<float> distances)
    {
        if (distances.Length < listeners.Length)
        {
            throw new ArgumentException("One distance is written for each listener.", nameof(distances));
        }

        distances[..listeners.Length].Fill(float.PositiveInfinity);
        var start = FindNearestAny(from, EndpointSearchDistance, out var startPoint);
        if (start < 0 || !(range > 0f) || listeners.Length == 0)
        {
            return;
        }

        var factor = MathF.Max(1f, obstacleFactor);
        var s = soundSearch ??= new PathSearch(polygons.Length * SoundStates);
        s.Begin();
        var origin = start * SoundStates;
        s.Cost[origin] = 0f;
        s.Total[origin] = 0f;
        s.Position[origin] = new Vector2(startPoint.X, startPoint.Z);
        s.Push(origin);
        while (s.TryPop(out var node))
        {
            var polygon = node / SoundStates;
            var shut = node % SoundStates;
            ref readonly var here = ref polygons[polygon];
            var scale = MathF.Pow(factor, shut);
            var at = s.Position[node];
            for (var l = here.FirstLink; l < here.FirstLink + here.LinkCount; l++)
            {
                var next = links[l].Neighbour;
                ref readonly var there = ref polygons[next];
                var nextShut = shut;
                var nextScale = scale;
                var cost = s.Cost[node];
                if (there.Obstacle >= 0 && obstacleBlocking[there.Obstacle] && there.Obstacle != here.Obstacle)
                {
                    if (shut == SoundObstacleLimit)
                    {
                        continue;
                    }

                    nextShut++;
                    nextScale *= factor;
                    cost *= factor;
                }

                var entry = there.Clamp(at);
                cost += Vector2.Distance(at, entry) * nextScale;
                if (cost > range)
                {
                    continue;
                }

                var id = (next * SoundStates) + nextShut;
                if (s.IsClosed(id))
                {
                    continue;
                }

                var open = s.IsOpen(id);
                if (open && cost >= s.Cost[id])
                {
                    continue;
                }

                s.Cost[id] = cost;
                s.Total[id] = cost;
                s.Position[id] = entry;
                if (open)
                {
                    s.Decrease(id);
                }
                else
                {
                    s.Push(id);
                }
            }
        }

        for (var i = 0; i < listeners.Length; i++)
        {
            var listener = listeners[i];
            var polygon = FindNearestAny(listener, EndpointSearchDistance, out var onMesh);
            if (polygon < 0)
            {
                continue;
            }

            var flat = new Vector2(onMesh.X, onMesh.Z);
            var best = float.PositiveInfinity;
            for (var k = 0; k < SoundStates; k++)
            {
                var id = (polygon * SoundStates) + k;
                if (!s.IsSeen(id))
                {
                    continue;
                }

                var d = s.Cost[id] + (Vector2.Distance(s.Position[id], flat) * MathF.Pow(factor, k));
                best = MathF.Min(best, d);
            }

            distances[i] = best <= range ? best : float.PositiveInfinity;
        }
    }

    /// <summary>The nearest polygon of any area, blocked or not (a listener may stand in a doorway), or -1.</summary>
    private int FindNearestAny(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        if (polygons.Length == 0 || !IsFinite(point))
        {
            return -1;
        }

        var best = -1;
        var bestSquared = maxDistance * maxDistance;
        var (x0, z0, x1, z1) = bins.Range(point.X - maxDistance, point.Z - maxDistance, point.X + maxDistance, point.Z + maxDistance);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                foreach (var index in bins.PolygonsIn(x, z))
                {
                    ref readonly var p = ref polygons[index];
                    if (!InMask(p.Area, AllAreas) || p.Area == NotWalkableArea)
                    {
                        continue;
                    }

                    var candidate = p.ClosestPoint(point);
                    var squared = Vector3.DistanceSquared(candidate, point);
                    if (squared < bestSquared || (squared == bestSquared && best < 0))
                    {
                        best = index;
                        bestSquared = squared;
                        nearest = candidate;
                    }
                }
            }
        }

        return best;
    }
}
