using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;
using Raylib_cs;
using Transform = Murkwell.Engine.Core.Transform;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The skinned figures on the device: one mesh each, bent on the CPU into a buffer the device
/// redraws from, in the engine's world space, so the view and both shadow passes draw the same
/// triangles with their own programs and no figure needs a skinned build of each.
/// </summary>
/// <remarks>
/// <see cref="Refresh"/> runs once a frame before the shadow passes: it works out each figure's
/// skin matrices and a box round it from its bones, which is cheap. The vertices are bent only when
/// a pass first draws the figure in that frame, so a figure behind the player costs its bones and
/// nothing more. A figure's device mesh is made when it is first seen and let go once it has been
/// gone for a while, so a scene change frees it. Main thread only; nothing is allocated per frame.
/// </remarks>
internal sealed class SkinnedFigures(GameLog log) : IDisposable
{
    /// <summary>Frames a figure may be away (switched off, hidden) before its device mesh is let go.</summary>
    private const int KeepFrames = 120;

    private readonly Dictionary<SkinnedMeshRenderer, Figure> _figures = new();
    private readonly HashSet<SkinnedMeshData> _refused = new();
    private readonly List<Figure> _frame = new();
    private long _frameNumber;

    /// <summary>The figures of this frame that can be drawn, in the order their renderers switched on.</summary>
    public int Count => _frame.Count;

    public Figure this[int index] => _frame[index];

    /// <summary>Once a frame, before the shadow passes: every active figure's bones read and boxed.</summary>
    public void Refresh(GameWorld world)
    {
        _frameNumber++;
        _frame.Clear();
        var renderers = world.Active<SkinnedMeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || !r.IsBound)
            {
                continue;
            }

            if (!_figures.TryGetValue(r, out var figure) || !ReferenceEquals(figure.Data, mesh))
            {
                figure?.Unload();
                _figures.Remove(r);
                figure = Make(r, mesh);
                if (figure is null)
                {
                    continue;
                }

                _figures[r] = figure;
            }

            figure.Pose(_frameNumber);
            _frame.Add(figure);
        }

        foreach (var (r, figure) in _figures)
        {
            if (_frameNumber - figure.SeenFrame > KeepFrames)
            {
                figure.Unload();
                _figures.Remove(r);
            }
        }
    }

    /// <summary>Whether a figure lies under <paramref name="ancestor"/> (the player's rig, the torch's holder), so a pass can leave it out.</summary>
    public static bool IsUnder(Figure figure, Transform ancestor) => figure.Renderer.Owner.IsUnder(ancestor.Owner);

    private Figure? Make(SkinnedMeshRenderer r, SkinnedMeshData mesh)
    {
        // The device's indices are 16-bit; a figure that needs more is refused, not drawn torn.
        if (mesh.VertexCount > ushort.MaxValue + 1)
        {
            if (_refused.Add(mesh))
            {
                log.Warning($"{r.Owner.Path}: its skinned mesh has {mesh.VertexCount} vertices, more than the {ushort.MaxValue + 1} a figure may have; the figure is not drawn.");
            }

            return null;
        }

        return new Figure(r, mesh);
    }

    public void Dispose()
    {
        foreach (var figure in _figures.Values)
        {
            figure.Unload();
        }

        _figures.Clear();
        _frame.Clear();
    }

    /// <summary>One figure's device mesh, its skin matrices and where it stands this frame.</summary>
    internal sealed class Figure
    {
        private readonly Matrix4x4[] _skin;
        private readonly float[] _reach;
        private Mesh _device;
        private bool _loaded;
        private long _bentFrame = -1;

        public Figure(SkinnedMeshRenderer renderer, SkinnedMeshData data)
        {
            Renderer = renderer;
            Data = data;
            _skin = new Matrix4x4[data.BoneCount];
            _reach = Reach(data);
            _device = Upload(data);
            _loaded = true;
        }

        public SkinnedMeshRenderer Renderer { get; }

        public SkinnedMeshData Data { get; }

        /// <summary>A box round the figure this frame in the engine's space, from its bones and how far its surface reaches from each.</summary>
        public Vector3 Min { get; private set; }

        public Vector3 Max { get; private set; }

        public long SeenFrame { get; private set; }

        /// <summary>The bones, for a shadow pass to see whether the figure moved.</summary>
        public ReadOnlySpan<Transform?> Bones => Renderer.Bones;

        /// <summary>The skin matrices of this frame, one a bone.</summary>
        public ReadOnlySpan<Matrix4x4> Skin => _skin;

        /// <summary>The mesh bent to this frame's pose, ready to draw with the mirror as its model.</summary>
        public Mesh Bent()
        {
            if (_bentFrame != SeenFrame)
            {
                _bentFrame = SeenFrame;
                Bend();
            }

            return _device;
        }

        /// <summary>The skin matrices and the box for this frame.</summary>
        public void Pose(long frame)
        {
            SeenFrame = frame;
            Renderer.WorldSkin(_skin);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var bind = Data.BindPoses;
            for (var b = 0; b < _skin.Length; b++)
            {
                var m = _skin[b];
                var at = Vector3.Transform(bind[b].Translation, m);
                var reach = _reach[b] * Stretch(m);
                min = Vector3.Min(min, at - new Vector3(reach));
                max = Vector3.Max(max, at + new Vector3(reach));
            }

            Min = min;
            Max = max;
        }

        private unsafe void Bend()
        {
            var positions = Data.Positions;
            var normals = Data.Normals;
            var bones = Data.BoneIndices;
            var weights = Data.BoneWeights;
            var outPositions = new Span<Vector3>(_device.Vertices, positions.Length);
            var outNormals = new Span<Vector3>(_device.Normals, positions.Length);
            for (var v = 0; v < positions.Length; v++)
            {
                var p = Vector3.Zero;
                var n = Vector3.Zero;
                var at = v * SkinnedMeshData.Influences;
                for (var k = 0; k < SkinnedMeshData.Influences; k++)
                {
                    var w = weights[at + k];
                    if (w <= 0f)
                    {
                        continue;
                    }

                    ref readonly var m = ref _skin[bones[at + k]];
                    p += w * Vector3.Transform(positions[v], m);
                    n += w * Vector3.TransformNormal(normals[v], m);
                }

                outPositions[v] = p;
                var length = n.Length();
                outNormals[v] = length > 1e-8f ? n / length : Vector3.UnitY;
            }

            var bytes = positions.Length * sizeof(Vector3);
            Raylib.UpdateMeshBuffer(_device, 0, _device.Vertices, bytes, 0);
            Raylib.UpdateMeshBuffer(_device, 2, _device.Normals, bytes, 0);
        }

        public void Unload()
        {
            if (_loaded)
            {
                _loaded = false;
                Raylib.UnloadMesh(_device);
            }
        }

        /// <summary>The largest stretch a matrix gives a length, so a scaled figure's box grows with it.</summary>
        private static float Stretch(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
            MathF.Max((m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13), (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23)),
            (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33)));

        /// <summary>
        /// How far from each bone's rest origin the vertices that follow it reach. A bent vertex is a
        /// weighted mean of its bones' moves, each keeping its distance from the bone, so it lies inside
        /// the union of these balls round the bones wherever they go: the box never cuts a figure off.
        /// </summary>
        private static float[] Reach(SkinnedMeshData data)
        {
            var reach = new float[data.BoneCount];
            for (var v = 0; v < data.VertexCount; v++)
            {
                for (var k = 0; k < SkinnedMeshData.Influences; k++)
                {
                    var at = (v * SkinnedMeshData.Influences) + k;
                    if (data.BoneWeights[at] > 0f)
                    {
                        var b = data.BoneIndices[at];
                        reach[b] = MathF.Max(reach[b], Vector3.Distance(data.Positions[v], data.BindPoses[b].Translation));
                    }
                }
            }

            return reach;
        }

        /// <summary>The rest pose on the device, its positions and normals in a buffer that is written again each frame it is drawn.</summary>
        private static unsafe Mesh Upload(SkinnedMeshData data)
        {
            var mesh = new Mesh(data.VertexCount, data.TriangleCount);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
            data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
            data.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < data.Indices.Length; i++)
            {
                indices[i] = (ushort)data.Indices[i];
            }

            Raylib.UploadMesh(ref mesh, true);
            return mesh;
        }
    }
}
