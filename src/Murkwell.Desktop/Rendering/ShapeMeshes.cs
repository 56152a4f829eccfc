using System.Numerics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The meshes shapes are drawn with, each kept on the device and, for merging, as triangles in
/// memory: the five unit primitives made once, and the generated shapes made once per size asked
/// (a chamfer or a knob's neck keeps its size in metres, so they are not stretched from one mesh).
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    /// <summary>Chamfer on furniture boards, in metres.</summary>
    public const float Bevel = 0.012f;

    /// <summary>Segments round a turned part or a blanket.</summary>
    private const int Segments = 20;
    private const int BlanketSegments = 96;

    private readonly (Mesh Device, MeshData Data)[] _primitives;
    private readonly Dictionary<(PrimitiveShape, Vector3), (Mesh Device, MeshData Data)> _generated = new();

    public ShapeMeshes()
    {
        _primitives =
        [
            Keep(Raylib.GenMeshCube(1f, 1f, 1f)),
            Keep(Raylib.GenMeshPlane(1f, 1f, 4, 4)),
            Keep(Raylib.GenMeshCylinder(0.5f, 1f, 20)),
            Keep(Raylib.GenMeshSphere(0.5f, 16, 20)),
            Keep(Raylib.GenMeshSphere(0.5f, 12, 16)),
        ];
    }

    public static bool IsGenerated(PrimitiveShape shape) => shape > PrimitiveShape.Capsule;

    /// <summary>What a generated shape is drawn as with shaped furniture off: the plain shape such parts were drawn with before they had shapes of their own.</summary>
    public static PrimitiveShape Plain(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.BevelBox or PrimitiveShape.Blanket or PrimitiveShape.TurnedLeg or PrimitiveShape.Hedge or PrimitiveShape.Lawn => PrimitiveShape.Box,
        PrimitiveShape.TreeWood => PrimitiveShape.Cylinder,
        PrimitiveShape.Knob or PrimitiveShape.TreeCrown => PrimitiveShape.Sphere,
        _ => shape,
    };

    public int GeneratedCount => _generated.Count;

    public (Mesh Device, MeshData Data) Primitive(PrimitiveShape shape) => _primitives[(int)Plain(shape)];

    public (Mesh Device, MeshData Data) Generated(PrimitiveShape shape, Vector3 size)
    {
        if (_generated.TryGetValue((shape, size), out var made))
        {
            return made;
        }

        var data = Generate(shape, size);
        made = (Upload(data), data);
        _generated[(shape, size)] = made;
        return made;
    }

    public static MeshData Generate(PrimitiveShape shape, Vector3 size) => shape switch
    {
        PrimitiveShape.BevelBox => BevelBox.Build(size, Bevel),
        PrimitiveShape.TurnedLeg => Sweep.Lathe(size, Sweep.LegProfile, Segments),
        PrimitiveShape.Knob => Sweep.Lathe(size, Sweep.KnobProfile, Segments),
        PrimitiveShape.Blanket => Sweep.Blanket(size, BlanketSegments),
        PrimitiveShape.Hedge => HedgeMesh.Build(size),
        PrimitiveShape.TreeWood => TreeMesh.Wood(size),
        PrimitiveShape.TreeCrown => TreeMesh.Crown(size),
        PrimitiveShape.Lawn => LawnMesh.Build(size),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a generated shape"),
    };

    /// <summary>A mesh on the device made from triangles in memory; raylib owns and frees its copies.</summary>
    public static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (data.Colors is { } colors)
        {
            mesh.AllocColors();
            var device = mesh.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < colors.Length; i++)
            {
                device[i] = Paint.Of(colors[i]);
            }
        }

        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Length; i++)
        {
            indices[i] = checked((ushort)data.Indices[i]);
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The triangles of a mesh raylib made, read back from its memory copy (a mesh without indices lists its triangles' corners in order).</summary>
    private static unsafe (Mesh, MeshData) Keep(Mesh mesh)
    {
        var n = mesh.VertexCount;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            positions[i] = new Vector3(mesh.Vertices[3 * i], mesh.Vertices[3 * i + 1], mesh.Vertices[3 * i + 2]);
            normals[i] = mesh.Normals is null ? Vector3.UnitY : new Vector3(mesh.Normals[3 * i], mesh.Normals[3 * i + 1], mesh.Normals[3 * i + 2]);
            uvs[i] = mesh.TexCoords is null ? Vector2.Zero : new Vector2(mesh.TexCoords[2 * i], mesh.TexCoords[2 * i + 1]);
        }

        var indices = new int[mesh.Indices is null ? n : mesh.TriangleCount * 3];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = mesh.Indices is null ? i : mesh.Indices[i];
        }

        return (mesh, new MeshData(positions, normals, uvs, indices));
    }

    public void Dispose()
    {
        foreach (var (device, _) in _primitives)
        {
            Raylib.UnloadMesh(device);
        }

        foreach (var (device, _) in _generated.Values)
        {
            Raylib.UnloadMesh(device);
        }

        _generated.Clear();
    }
}
