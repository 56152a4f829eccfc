using System.Numerics;

namespace Murkwell.ModelGen;

/// <summary>
/// Quadric edge collapse: repeatedly merges the two ends of the edge whose removal changes the shape
/// least (the summed squared distance to the planes of the triangles each end came from), until the
/// mesh is down to its budget. A collapse that would pinch the surface (the two ends share more than
/// the two neighbours of their edge) or fold a triangle over is refused, so a closed, consistently
/// wound mesh stays closed and consistently wound. One thread and a stable queue order make every run
/// collapse the same edges.
/// </summary>
public static class Decimator
{
    /// <param name="mesh">A closed, consistently wound mesh.</param>
    /// <param name="targetTriangles">The budget.</param>
    /// <param name="outward">The surface's outward direction at a point, if known: no collapse may leave
    /// a triangle facing against it, which a run of small collapses that each pass the fold test can.</param>
    public static TriangleMesh Collapse(TriangleMesh mesh, int targetTriangles, Func<Vector3, Vector3>? outward = null) =>
        Collapse(mesh, targetTriangles, outward, onlyFolded: false);

    /// <summary>
    /// Collapses away only triangles that face against the surface (slivers the grid folded into a
    /// crease or a fingertip), each by an edge of its own, as long as that leaves the mesh closed and
    /// folds nothing else.
    /// </summary>
    public static TriangleMesh Unfold(TriangleMesh mesh, Func<Vector3, Vector3> outward) =>
        Collapse(mesh, 0, outward, onlyFolded: true);

    private static TriangleMesh Collapse(TriangleMesh mesh, int targetTriangles, Func<Vector3, Vector3>? outward, bool onlyFolded)
    {
        var n = mesh.Positions.Count;
        var pos = new Vector3d[n];
        var facing = new Vector3d[n];
        for (var i = 0; i < n; i++)
        {
            pos[i] = new Vector3d(mesh.Positions[i]);
            facing[i] = outward is null ? default : new Vector3d(Vector3.Normalize(outward(mesh.Positions[i])));
        }

        var tris = mesh.Indices.ToArray();
        var triCount = tris.Length / 3;
        var alive = new bool[triCount];
        Array.Fill(alive, true);
        var around = new List<int>[n];
        for (var i = 0; i < n; i++)
        {
            around[i] = [];
        }

        for (var t = 0; t < triCount; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                around[tris[(t * 3) + k]].Add(t);
            }
        }

        var quadric = new Quadric[n];
        for (var t = 0; t < triCount; t++)
        {
            var (a, b, c) = (pos[tris[t * 3]], pos[tris[(t * 3) + 1]], pos[tris[(t * 3) + 2]]);
            var cross = Vector3d.Cross(b - a, c - a);
            var area2 = cross.Length;
            if (area2 <= 1e-14)
            {
                continue;
            }

            var normal = cross / area2;
            var plane = Quadric.Plane(normal, -Vector3d.Dot(normal, a)) * (area2 * 0.5);
            for (var k = 0; k < 3; k++)
            {
                quadric[tris[(t * 3) + k]] += plane;
            }
        }

        var stamp = new int[n];
        var gone = new bool[n];
        var queue = new PriorityQueue<Candidate, (double Cost, long Order)>();
        long order = 0;

        void Offer(int a, int b)
        {
            var (lo, hi) = a < b ? (a, b) : (b, a);
            var q = quadric[lo] + quadric[hi];
            var target = q.Best(pos[lo], pos[hi]);
            var cost = Math.Max(0, q.Error(target));

            // A slight pull toward short edges keeps triangles from growing into needles on flat parts.
            cost += 1e-4 * (pos[lo] - pos[hi]).LengthSquared * q.Weight;

            // An edge of a triangle that already faces against the surface (a sliver folded in a
            // crease by the grid) goes first, taking the bad triangle with it.
            var folded = false;
            if (outward is not null)
            {
                foreach (var t in around[lo])
                {
                    if ((tris[t * 3] == hi || tris[(t * 3) + 1] == hi || tris[(t * 3) + 2] == hi) && !FacesOut(t))
                    {
                        cost -= 1;
                        folded = true;
                        break;
                    }
                }
            }

            if (onlyFolded && !folded)
            {
                return;
            }
            queue.Enqueue(new Candidate(lo, hi, stamp[lo], stamp[hi], target), (cost, order++));
        }

        var ring = new List<int>();
        List<int> Neighbours(int v, List<int> into)
        {
            into.Clear();
            foreach (var t in around[v])
            {
                for (var k = 0; k < 3; k++)
                {
                    var w = tris[(t * 3) + k];
                    if (w != v && !into.Contains(w))
                    {
                        into.Add(w);
                    }
                }
            }

            return into;
        }

        var left = triCount;
        var ringA = new List<int>();
        var ringB = new List<int>();

        // A refused collapse may become allowed once its neighbours have moved, so the edges are offered
        // again a few times while the mesh is still over its budget.
        for (var pass = 0; pass < 6 && left > targetTriangles; pass++)
        {
            queue.Clear();
            for (var v = 0; v < n; v++)
            {
                if (gone[v])
                {
                    continue;
                }

                foreach (var w in Neighbours(v, ring))
                {
                    if (v < w)
                    {
                        Offer(v, w);
                    }
                }
            }

            Drain();
        }

        void Drain()
        {
        while (left > targetTriangles && queue.TryDequeue(out var edge, out _))
        {
            var (a, b) = (edge.A, edge.B);
            if (gone[a] || gone[b] || stamp[a] != edge.StampA || stamp[b] != edge.StampB)
            {
                continue;
            }

            // Link condition: on a closed surface the ends of an edge share exactly its two wings.
            Neighbours(a, ringA);
            Neighbours(b, ringB);
            var shared = 0;
            foreach (var w in ringA)
            {
                if (ringB.Contains(w))
                {
                    shared++;
                }
            }

            if (shared != 2 || !ringA.Contains(b) || ringA.Count <= 3 || ringB.Count <= 3)
            {
                continue;
            }

            if (Folds(a, b, edge.Target) || Folds(b, a, edge.Target))
            {
                continue;
            }

            // Keep b, drop a.
            foreach (var t in around[a])
            {
                var hasB = tris[t * 3] == b || tris[(t * 3) + 1] == b || tris[(t * 3) + 2] == b;
                if (hasB)
                {
                    alive[t] = false;
                    left--;
                    for (var k = 0; k < 3; k++)
                    {
                        var w = tris[(t * 3) + k];
                        if (w != a)
                        {
                            around[w].Remove(t);
                        }
                    }
                }
                else
                {
                    for (var k = 0; k < 3; k++)
                    {
                        if (tris[(t * 3) + k] == a)
                        {
                            tris[(t * 3) + k] = b;
                        }
                    }

                    around[b].Add(t);
                }
            }

            around[a].Clear();
            gone[a] = true;
            pos[b] = edge.Target;
            if (outward is not null)
            {
                facing[b] = new Vector3d(Vector3.Normalize(outward(edge.Target.ToFloat())));
            }

            quadric[b] += quadric[a];
            stamp[b]++;
            foreach (var w in Neighbours(b, ring))
            {
                Offer(b, w);
            }
        }
        }

        // Number what is left in its old order, so the output does not depend on anything but the input.
        var renumber = new int[n];
        var positions = new List<Vector3>();
        for (var v = 0; v < n; v++)
        {
            renumber[v] = -1;
            if (!gone[v] && around[v].Count > 0)
            {
                renumber[v] = positions.Count;
                positions.Add(pos[v].ToFloat());
            }
        }

        var indices = new List<int>();
        for (var t = 0; t < triCount; t++)
        {
            if (alive[t])
            {
                indices.AddRange([renumber[tris[t * 3]], renumber[tris[(t * 3) + 1]], renumber[tris[(t * 3) + 2]]]);
            }
        }

        return new TriangleMesh(positions, indices);

        bool FacesOut(int t)
        {
            int i0 = tris[t * 3], i1 = tris[(t * 3) + 1], i2 = tris[(t * 3) + 2];
            return Vector3d.Dot(Vector3d.Cross(pos[i1] - pos[i0], pos[i2] - pos[i0]), facing[i0] + facing[i1] + facing[i2]) > 0;
        }

        // True when moving `moved` to `target` would turn a triangle it keeps (one without `other`)
        // over, or squash it flat.
        bool Folds(int moved, int other, Vector3d target)
        {
            foreach (var t in around[moved])
            {
                int i0 = tris[t * 3], i1 = tris[(t * 3) + 1], i2 = tris[(t * 3) + 2];
                if (i0 == other || i1 == other || i2 == other)
                {
                    continue;
                }

                var before = Vector3d.Cross(pos[i1] - pos[i0], pos[i2] - pos[i0]);
                Vector3d P(int i) => i == moved ? target : pos[i];
                var (p0, p1, p2) = (P(i0), P(i1), P(i2));
                var after = Vector3d.Cross(p1 - p0, p2 - p0);
                var la = after.Length;
                var lb = before.Length;
                // Unfolding may turn a neighbour further than reducing does, as long as it does not flip.
                if (la < 1e-12 || Vector3d.Dot(before, after) < (onlyFolded ? 0 : 0.2) * la * lb)
                {
                    return true;
                }

                if (outward is not null && Vector3d.Dot(after, facing[i0] + facing[i1] + facing[i2]) <= 0)
                {
                    return true;
                }

                // Refuse making slivers: a triangle whose area is tiny for its longest side, and worse than it was.
                var longest = Math.Max((p1 - p0).LengthSquared, Math.Max((p2 - p1).LengthSquared, (p0 - p2).LengthSquared));
                if (!onlyFolded && la < 0.02 * longest)
                {
                    var (q0, q1, q2) = (pos[i0], pos[i1], pos[i2]);
                    var was = Math.Max((q1 - q0).LengthSquared, Math.Max((q2 - q1).LengthSquared, (q0 - q2).LengthSquared));
                    if (la / longest < lb / Math.Max(was, 1e-20))
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }

    private readonly record struct Candidate(int A, int B, int StampA, int StampB, Vector3d Target);

    /// <summary>A symmetric 4×4 error form, kept as its ten distinct entries, plus the area it was built from.</summary>
    private struct Quadric
    {
        private double _a, _b, _c, _d, _e, _f, _g, _h, _i, _j;

        public double Weight { get; private set; }

        public static Quadric Plane(Vector3d n, double d) => new()
        {
            _a = n.X * n.X, _b = n.X * n.Y, _c = n.X * n.Z, _d = n.X * d,
            _e = n.Y * n.Y, _f = n.Y * n.Z, _g = n.Y * d,
            _h = n.Z * n.Z, _i = n.Z * d,
            _j = d * d,
            Weight = 1,
        };

        public static Quadric operator +(Quadric p, Quadric q) => new()
        {
            _a = p._a + q._a, _b = p._b + q._b, _c = p._c + q._c, _d = p._d + q._d,
            _e = p._e + q._e, _f = p._f + q._f, _g = p._g + q._g,
            _h = p._h + q._h, _i = p._i + q._i, _j = p._j + q._j,
            Weight = p.Weight + q.Weight,
        };

        public static Quadric operator *(Quadric p, double s) => new()
        {
            _a = p._a * s, _b = p._b * s, _c = p._c * s, _d = p._d * s,
            _e = p._e * s, _f = p._f * s, _g = p._g * s,
            _h = p._h * s, _i = p._i * s, _j = p._j * s,
            Weight = p.Weight * s,
        };

        public readonly double Error(Vector3d v) =>
            (_a * v.X * v.X) + (2 * _b * v.X * v.Y) + (2 * _c * v.X * v.Z) + (2 * _d * v.X)
            + (_e * v.Y * v.Y) + (2 * _f * v.Y * v.Z) + (2 * _g * v.Y)
            + (_h * v.Z * v.Z) + (2 * _i * v.Z) + _j;

        /// <summary>The point of least error if it is well defined and near the edge; else the best of its ends and middle.</summary>
        public readonly Vector3d Best(Vector3d p, Vector3d q)
        {
            var det = (_a * ((_e * _h) - (_f * _f))) - (_b * ((_b * _h) - (_f * _c))) + (_c * ((_b * _f) - (_e * _c)));
            var mid = (p + q) * 0.5;
            var length = (p - q).Length;
            if (Math.Abs(det) > 1e-12 * Math.Pow(Weight, 3))
            {
                var x = -((_d * ((_e * _h) - (_f * _f))) - (_b * ((_g * _h) - (_f * _i))) + (_c * ((_g * _f) - (_e * _i)))) / det;
                var y = -((_a * ((_g * _h) - (_i * _f))) - (_d * ((_b * _h) - (_f * _c))) + (_c * ((_b * _i) - (_g * _c)))) / det;
                var z = -((_a * ((_e * _i) - (_f * _g))) - (_b * ((_b * _i) - (_g * _c))) + (_d * ((_b * _f) - (_e * _c)))) / det;
                var v = new Vector3d(x, y, z);
                if ((v - mid).Length <= length)
                {
                    return v;
                }
            }

            var best = mid;
            var bestError = Error(mid);
            foreach (var c in (ReadOnlySpan<Vector3d>)[p, q])
            {
                var e = Error(c);
                if (e < bestError)
                {
                    best = c;
                    bestError = e;
                }
            }

            return best;
        }
    }
}

/// <summary>A double-precision point for the collapse's error sums.</summary>
public readonly record struct Vector3d(double X, double Y, double Z)
{
    public Vector3d(Vector3 v)
        : this(v.X, v.Y, v.Z)
    {
    }

    public double Length => Math.Sqrt(LengthSquared);

    public double LengthSquared => (X * X) + (Y * Y) + (Z * Z);

    public static Vector3d operator +(Vector3d a, Vector3d b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3d operator -(Vector3d a, Vector3d b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3d operator *(Vector3d a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public static Vector3d operator /(Vector3d a, double s) => new(a.X / s, a.Y / s, a.Z / s);

    public static double Dot(Vector3d a, Vector3d b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    public static Vector3d Cross(Vector3d a, Vector3d b) => new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));

    public Vector3 ToFloat() => new((float)X, (float)Y, (float)Z);
}
