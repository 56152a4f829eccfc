using System.Text;

namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// The ".skin" file a skinned mesh is stored in, written by the model tool and read by the game.
/// Little-endian throughout:
/// <code>
/// "MWSKIN\0\0"                         8 bytes
/// version                              u32 (1)
/// bone count                           u32
///   name                               u16 byte length, UTF-8
///   parent                             i32 (-1 or an earlier bone)
///   bind pose                          16 × f32, M11 M12 … M44
/// vertex count                         u32
///   position, normal, uv               3 + 3 + 2 × f32
///   bone indices                       4 × u8
///   weights                            4 × f32
/// index count                          u32, then that many u32
/// albedo, normal, shine pictures    each u16 byte length, UTF-8 (0: none)
/// </code>
/// Every count is checked against what is left of the file before anything is allocated, so a
/// short or garbled file is refused with a message, never read past its end.
/// </summary>
public static class SkinnedMeshFile
{
    public const string Extension = ".skin";

    private const uint Version = 1;

    private static ReadOnlySpan<byte> Magic => "MWSKIN\0\0"u8;

    /// <summary>Figures stay far below this; it bounds what a broken count may ask for.</summary>
    private const int MaxVertices = 1 << 20;

    public static void Write(Stream stream, SkinnedMeshData mesh)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write((uint)mesh.BoneCount);
        for (var b = 0; b < mesh.BoneCount; b++)
        {
            WriteText(w, mesh.BoneNames[b]);
            w.Write(mesh.BoneParents[b]);
            var m = mesh.BindPoses[b];
            foreach (var f in (ReadOnlySpan<float>)[m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44])
            {
                w.Write(f);
            }
        }

        w.Write((uint)mesh.VertexCount);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            Write(w, mesh.Positions[v]);
            Write(w, mesh.Normals[v]);
            w.Write(mesh.Uvs[v].X);
            w.Write(mesh.Uvs[v].Y);
            w.Write(mesh.BoneIndices, v * SkinnedMeshData.Influences, SkinnedMeshData.Influences);
            for (var k = 0; k < SkinnedMeshData.Influences; k++)
            {
                w.Write(mesh.BoneWeights[v * SkinnedMeshData.Influences + k]);
            }
        }

        w.Write((uint)mesh.Indices.Length);
        foreach (var i in mesh.Indices)
        {
            w.Write((uint)i);
        }

        WriteText(w, mesh.Pictures.Albedo ?? string.Empty);
        WriteText(w, mesh.Pictures.Normal ?? string.Empty);
        WriteText(w, mesh.Pictures.Shine ?? string.Empty);
    }

    /// <summary>Reads a whole file; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static SkinnedMeshData Read(ReadOnlySpan<byte> bytes)
    {
        var r = new Cursor(bytes);
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new InvalidDataException("not a skinned mesh file (its first bytes are not the mark)");
        }

        r.Skip(Magic.Length);
        var version = r.U32();
        if (version != Version)
        {
            throw new InvalidDataException($"skinned mesh version {version} is not one this game reads ({Version})");
        }

        var bones = r.Count(SkinnedMeshData.MaxBones, 2 + 4 + 64, "bone");
        var names = new string[bones];
        var parents = new int[bones];
        var binds = new Matrix4x4[bones];
        for (var b = 0; b < bones; b++)
        {
            names[b] = r.Text();
            parents[b] = r.I32();
            binds[b] = new Matrix4x4(
                r.F32(), r.F32(), r.F32(), r.F32(),
                r.F32(), r.F32(), r.F32(), r.F32(),
                r.F32(), r.F32(), r.F32(), r.F32(),
                r.F32(), r.F32(), r.F32(), r.F32());
        }

        var n = r.Count(MaxVertices, 8 * 4 + 4 + 16, "vertex");
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        var joints = new byte[n * SkinnedMeshData.Influences];
        var weights = new float[n * SkinnedMeshData.Influences];
        for (var v = 0; v < n; v++)
        {
            positions[v] = new Vector3(r.F32(), r.F32(), r.F32());
            normals[v] = new Vector3(r.F32(), r.F32(), r.F32());
            uvs[v] = new Vector2(r.F32(), r.F32());
            for (var k = 0; k < SkinnedMeshData.Influences; k++)
            {
                joints[v * SkinnedMeshData.Influences + k] = r.U8();
            }

            for (var k = 0; k < SkinnedMeshData.Influences; k++)
            {
                weights[v * SkinnedMeshData.Influences + k] = r.F32();
            }
        }

        var count = r.Count(MaxVertices * 6, 4, "index");
        var indices = new int[count];
        for (var i = 0; i < count; i++)
        {
            var index = r.U32();
            indices[i] = index > int.MaxValue ? -1 : (int)index;
        }

        var pictures = new SkinnedMeshPictures(Optional(r.Text()), Optional(r.Text()), Optional(r.Text()));
        if (!r.AtEnd)
        {
            throw new InvalidDataException("the skinned mesh file goes on past its last picture");
        }

        return new SkinnedMeshData(names, parents, binds, positions, normals, uvs, joints, weights, indices, pictures);
    }

    private static string? Optional(string text) => text.Length == 0 ? null : text;

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > ushort.MaxValue)
        {
            throw new ArgumentException("a name in a skinned mesh file is at most 65535 bytes");
        }

        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    private ref struct Cursor(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly bool AtEnd => _at == _bytes.Length;

        public void Skip(int n) => Take(n);

        public byte U8() => Take(1)[0];

        public uint U32() => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public int I32() => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float F32() => System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public string Text()
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            return Encoding.UTF8.GetString(Take(length));
        }

        /// <summary>A count, refused when it passes its cap or when the file is too short to hold that many items of at least <paramref name="minBytes"/>.</summary>
        public int Count(int cap, int minBytes, string what)
        {
            var count = U32();
            if (count > cap || (long)count * minBytes > _bytes.Length - _at)
            {
                throw new InvalidDataException($"the skinned mesh file claims {count} {what} entries, more than it can hold");
            }

            return (int)count;
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > _bytes.Length - _at)
            {
                throw new InvalidDataException($"the skinned mesh file ends early, at byte {_bytes.Length}");
            }

            var span = _bytes.Slice(_at, n);
            _at += n;
            return span;
        }
    }
}
