using System.Numerics;

namespace Murkwell.ModelGen;

/// <summary>A triangle mesh being shaped: positions and counter-clockwise triangles (seen from outside).</summary>
public sealed class TriangleMesh(List<Vector3> positions, List<int> indices)
{
    public List<Vector3> Positions { get; } = positions;

    public List<int> Indices { get; } = indices;

    public int TriangleCount => Indices.Count / 3;
}

/// <summary>
/// Turns a sculpture into one closed surface by marching tetrahedra: every grid cube is cut into six
/// tetrahedra around its main diagonal, the same way in every cube, so neighbours agree on each face
/// and the surface has no holes or ambiguous cases. Points where the surface crosses a grid edge are
/// shared by every tetrahedron on that edge, which makes the mesh closed and manifold as it comes out.
/// </summary>
public static class Mesher
{
    // The six tetrahedra of a cube: corners reached by stepping along the axes in each order.
    private static readonly int[][] AxisOrders = [[0, 1, 2], [0, 2, 1], [1, 0, 2], [1, 2, 0], [2, 0, 1], [2, 1, 0]];

    public static TriangleMesh March(Func<Vector3, float> field, Vector3 min, Vector3 max, float cell)
    {
        min -= new Vector3(cell * 3);
        max += new Vector3(cell * 3);
        var nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        var ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        var nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var values = new float[nx * ny * nz];
        for (var z = 0; z < nz; z++)
        {
            for (var y = 0; y < ny; y++)
            {
                for (var x = 0; x < nx; x++)
                {
                    var v = field(min + (new Vector3(x, y, z) * cell));

                    // A corner exactly on the surface would give a zero-size triangle; nudge it outside.
                    values[x + (nx * (y + (ny * z)))] = v == 0f ? 1e-7f : v;
                }
            }
        }

        // The grid's rim is outside whatever the field says, so the surface always closes.
        for (var z = 0; z < nz; z++)
        {
            for (var y = 0; y < ny; y++)
            {
                for (var x = 0; x < nx; x++)
                {
                    if (x == 0 || y == 0 || z == 0 || x == nx - 1 || y == ny - 1 || z == nz - 1)
                    {
                        ref var v = ref values[x + (nx * (y + (ny * z)))];
                        v = MathF.Max(v, cell);
                    }
                }
            }
        }

        var positions = new List<Vector3>();
        var indices = new List<int>();
        var onEdge = new Dictionary<long, int>();
        long total = values.Length;
        int Corner(int x, int y, int z) => x + (nx * (y + (ny * z)));
        Vector3 Place(int i) => min + (new Vector3(i % nx, (i / nx) % ny, i / (nx * ny)) * cell);

        int Crossing(int a, int b)
        {
            var (lo, hi) = a < b ? (a, b) : (b, a);
            var key = (lo * total) + hi;
            if (!onEdge.TryGetValue(key, out var index))
            {
                var va = values[lo];
                var vb = values[hi];
                var t = Math.Clamp(va / (va - vb), 0.02f, 0.98f);
                index = positions.Count;
                positions.Add(Vector3.Lerp(Place(lo), Place(hi), t));
                onEdge[key] = index;
            }

            return index;
        }

        // Orientation is decided on edge midpoints (exact half-cells), which always make a proper
        // triangle even where the interpolated one is a sliver.
        Vector3 Mid(int a, int b) => (Place(a) + Place(b)) * 0.5f;

        void Emit((int A, int B) e0, (int A, int B) e1, (int A, int B) e2, Vector3 outward)
        {
            var i0 = Crossing(e0.A, e0.B);
            var i1 = Crossing(e1.A, e1.B);
            var i2 = Crossing(e2.A, e2.B);
            var n = Vector3.Cross(Mid(e1.A, e1.B) - Mid(e0.A, e0.B), Mid(e2.A, e2.B) - Mid(e0.A, e0.B));
            if (Vector3.Dot(n, outward) >= 0)
            {
                indices.AddRange([i0, i1, i2]);
            }
            else
            {
                indices.AddRange([i0, i2, i1]);
            }
        }

        Span<int> tet = stackalloc int[4];
        Span<int> inside = stackalloc int[4];
        Span<int> outside = stackalloc int[4];
        for (var z = 0; z < nz - 1; z++)
        {
            for (var y = 0; y < ny - 1; y++)
            {
                for (var x = 0; x < nx - 1; x++)
                {
                    foreach (var order in AxisOrders)
                    {
                        var c = (X: x, Y: y, Z: z);
                        tet[0] = Corner(c.X, c.Y, c.Z);
                        for (var s = 0; s < 3; s++)
                        {
                            c = order[s] switch { 0 => (c.X + 1, c.Y, c.Z), 1 => (c.X, c.Y + 1, c.Z), _ => (c.X, c.Y, c.Z + 1) };
                            tet[s + 1] = Corner(c.X, c.Y, c.Z);
                        }

                        var ni = 0;
                        var no = 0;
                        foreach (var corner in tet)
                        {
                            if (values[corner] < 0)
                            {
                                inside[ni++] = corner;
                            }
                            else
                            {
                                outside[no++] = corner;
                            }
                        }

                        if (ni == 0 || no == 0)
                        {
                            continue;
                        }

                        var inCentre = Vector3.Zero;
                        var outCentre = Vector3.Zero;
                        for (var k = 0; k < ni; k++)
                        {
                            inCentre += Place(inside[k]) / ni;
                        }

                        for (var k = 0; k < no; k++)
                        {
                            outCentre += Place(outside[k]) / no;
                        }

                        var outward = outCentre - inCentre;
                        if (ni == 1)
                        {
                            Emit((inside[0], outside[0]), (inside[0], outside[1]), (inside[0], outside[2]), outward);
                        }
                        else if (no == 1)
                        {
                            Emit((outside[0], inside[0]), (outside[0], inside[1]), (outside[0], inside[2]), outward);
                        }
                        else
                        {
                            // Two in, two out: the four crossings make a flat quad, cut into two triangles.
                            var e00 = (inside[0], outside[0]);
                            var e01 = (inside[0], outside[1]);
                            var e11 = (inside[1], outside[1]);
                            var e10 = (inside[1], outside[0]);
                            Emit(e00, e01, e11, outward);
                            Emit(e00, e11, e10, outward);
                        }
                    }
                }
            }
        }

        return new TriangleMesh(positions, indices);
    }

    /// <summary>
    /// Evens the triangles out without losing the shape: each point moves a little toward its
    /// neighbours' middle, then back onto the surface along the field's gradient.
    /// </summary>
    public static void Relax(TriangleMesh mesh, Sculpture sculpture, int rounds, float amount)
    {
        var n = mesh.Positions.Count;
        var neighbours = new List<int>[n];
        for (var i = 0; i < n; i++)
        {
            neighbours[i] = [];
        }

        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = mesh.Indices[t + k];
                var b = mesh.Indices[t + ((k + 1) % 3)];
                if (!neighbours[a].Contains(b))
                {
                    neighbours[a].Add(b);
                    neighbours[b].Add(a);
                }
            }
        }

        var around = new List<int>[n];
        for (var i = 0; i < n; i++)
        {
            around[i] = [];
        }

        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                around[mesh.Indices[t + k]].Add(t);
            }
        }

        var outward = new Vector3[n];
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < n; i++)
            {
                outward[i] = Vector3.Normalize(sculpture.Gradient(mesh.Positions[i]));
            }

            // Points move one at a time, and a move that would turn a triangle against the surface is
            // not made, so smoothing never folds the skin over itself in a crease.
            for (var i = 0; i < n; i++)
            {
                var p = mesh.Positions[i];
                var centre = Vector3.Zero;
                foreach (var j in neighbours[i])
                {
                    centre += mesh.Positions[j];
                }

                centre /= Math.Max(1, neighbours[i].Count);
                var moved = Project(sculpture, Vector3.Lerp(p, centre, amount));
                mesh.Positions[i] = moved;
                if (around[i].Any(t => !Faces(mesh, t, outward)))
                {
                    mesh.Positions[i] = p;
                }
            }
        }
    }

    /// <summary>True when a triangle faces the way the surface does at its corners.</summary>
    public static bool Faces(TriangleMesh mesh, int first, Vector3[] outward)
    {
        var (a, b, c) = (mesh.Indices[first], mesh.Indices[first + 1], mesh.Indices[first + 2]);
        var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
        return Vector3.Dot(face, outward[a] + outward[b] + outward[c]) > 0;
    }

    /// <summary>Two Newton steps onto the zero surface.</summary>
    public static Vector3 Project(Sculpture sculpture, Vector3 p)
    {
        for (var step = 0; step < 2; step++)
        {
            var d = sculpture.Distance(p);
            var g = sculpture.Gradient(p);
            var gg = g.LengthSquared();
            if (gg < 1e-8f)
            {
                break;
            }

            var move = g * (d / gg);
            if (move.Length() > 0.01f)
            {
                move = Vector3.Normalize(move) * 0.01f;
            }

            p -= move;
        }

        return p;
    }
}
