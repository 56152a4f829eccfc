namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>Collects vertices and triangles for a generated mesh; triangles wind counter-clockwise seen from outside.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public Vector3 Position(int vertex) => _positions[vertex];

    public Vector3 Normal(int vertex) => _normals[vertex];

    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat polygon of three or more corners in order, with one normal and texture coordinates projected in metres.</summary>
    public void Flat(ReadOnlySpan<Vector3> corners, Vector3 outward)
    {
        var normal = Vector3.Normalize(outward);
        var first = _positions.Count;
        foreach (var c in corners)
        {
            Vertex(c, normal, Planar(c, normal));
        }

        // Turn the fan so it faces the way the normal does.
        var facing = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) >= 0f;
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            if (facing)
            {
                Triangle(first, first + i, first + i + 1);
            }
            else
            {
                Triangle(first, first + i + 1, first + i);
            }
        }
    }

    /// <summary>Texture coordinates in metres on the plane the normal faces most, so the grain keeps its size whatever the part's size.</summary>
    public static Vector2 Planar(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return new Vector2(p.Z, p.Y);
        }

        return a.Y >= a.Z ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
}
