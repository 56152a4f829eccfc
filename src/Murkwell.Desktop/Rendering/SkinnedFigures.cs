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
            _reach = SkinBending.Reach(data);
            _device = Upload(data);
            _loaded = true;
        }

        public SkinnedMeshRenderer Renderer { get; }

        public SkinnedMeshData Data { get; }

        /// <summary>A box round the figure this frame in the engine's space, from its bones and how far its surface reaches from each.</summary>
        public Vector3 Min { get; private set; }

        public Vector3 Max { get; private set; }

        public long SeenFrame { get; private set; }

        /// <summary>
        /// Rises whenever any bone moves (the sum of the bones' transform versions, each of which only
        /// rises), so a shadow pass sees that the figure bent, whether or not its own object moved.
        /// </summary>
        public long PoseVersion
        {
            get
            {
                var sum = 0L;
                foreach (var bone in Renderer.Bones)
                {
                    sum += bone!.Version;
                }

                return sum;
            }
        }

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
            (Min, Max) = SkinBending.Box(Data, _reach, _skin);
        }

        private unsafe void Bend()
        {
            var n = Data.VertexCount;
            SkinBending.Bend(Data, _skin, new Span<Vector3>(_device.Vertices, n), new Span<Vector3>(_device.Normals, n));
            var bytes = n * sizeof(Vector3);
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
