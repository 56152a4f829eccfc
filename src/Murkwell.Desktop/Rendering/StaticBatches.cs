using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;
using Raylib_cs;
using Color = Murkwell.Engine.Core.Color;
using EngineMaterial = Murkwell.Engine.Rendering.Material;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The scene's still parts (static, opaque renderers with no picture) joined per surface and region
/// into a few device meshes, made again whenever the set of such parts, or one of them, changes
/// (a level built or left, a part switched on or off, shaped furniture switched). A part found to
/// have moved or changed its look is left out of every later merge and drawn on its own. A frame with
/// nothing changed reads the renderers once and allocates nothing.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>
    /// Metres a side of the square regions merges are split by: a few rooms, so what is behind the
    /// eye is culled in large pieces. Lights are picked per view, not per mesh, so a merge loses
    /// none; smaller regions cull finer but draw more (at 8 m level 3 drew 73 meshes from its
    /// spawn point, at 16 m 48).
    /// </summary>
    public const float RegionSize = 16f;

    private static readonly EngineMaterial Plain = new();
    private readonly ShapeMeshes _shapes;
    private readonly GameLog _log;
    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _moved = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MergedMesh Merged, Mesh Device)> _batches = new();
    private bool _shaped = true;

    public StaticBatches(ShapeMeshes shapes, GameLog log)
    {
        _shapes = shapes;
        _log = log;
    }

    public int Count => _batches.Count;

    /// <summary>The merged parts that are solid upright boxes, which hide what lies wholly behind them.</summary>
    public SightBlockers Blockers { get; } = new();

    public (MergedMesh Merged, Mesh Device) this[int index] => _batches[index];

    /// <summary>Whether this renderer is drawn by a merged mesh this frame.</summary>
    public bool Holds(MeshRenderer r) => _members.ContainsKey(r);

    /// <summary>How many times the merges have been made; for tests and the log.</summary>
    public int Builds { get; private set; }

    public static bool Mergeable(MeshRenderer r)
    {
        var m = r.Material ?? Plain;
        return r.Static && m.Color.A >= 1f && m.Picture is null;
    }

    /// <summary>Brings the merges up to date with the scene; call once per frame before drawing.</summary>
    public void Refresh(ActiveSet<MeshRenderer> renderers, bool enabled, bool shaped)
    {
        if (!enabled)
        {
            Clear();
            return;
        }

        var stale = shaped != _shaped;
        var seen = 0;
        for (var i = 0; i < renderers.Count && !stale; i++)
        {
            var r = renderers[i];
            if (!Mergeable(r) || _moved.Contains(r))
            {
                continue;
            }

            seen++;
            if (!_members.TryGetValue(r, out var member))
            {
                stale = true;
                break;
            }

            var changed = r.Transform.LocalToWorld != member.World ? "moved"
                : member.Shape != r.Shape || member.Size != r.Size || member.Surface != SurfaceOf(r) || member.TextureScale != (r.Material ?? Plain).TextureScale ? "changed its look"
                : null;
            if (changed is not null)
            {
                // Merged again once without it rather than every time it changes: a flickering lamp shade costs one rebuild, not one a frame.
                _moved.Add(r);
                _log.Info($"{r.Owner.Path}: a still (Static) part {changed}; it is drawn on its own from now on.");
                stale = true;
            }
        }

        if (stale || seen != _members.Count)
        {
            Rebuild(renderers, shaped);
        }
    }

    private void Rebuild(ActiveSet<MeshRenderer> renderers, bool shaped)
    {
        Clear();
        _moved.RemoveWhere(r => !r.IsActiveAndEnabled);
        _shaped = shaped;
        var parts = new List<MergePart>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Mergeable(r) || _moved.Contains(r))
            {
                continue;
            }

            var (_, data, toWorld, uv) = Placement.Of(_shapes, r, shaped);
            if (!(shaped && ShapeMeshes.IsGenerated(r.Shape)) && ShapeMeshes.Plain(r.Shape) == PrimitiveShape.Box)
            {
                var (min, max) = Placement.Bounds(data, toWorld);
                Blockers.Offer(toWorld, min, max);
            }
            else if (r.Shape == PrimitiveShape.Hedge)
            {
                // A hedge hides what is behind it as the wall it stands for does: its box, less what its sides bulge.
                var (_, box, cube, _) = Placement.Of(_shapes, r, shaped: false);
                var (min, max) = Placement.Bounds(box, cube);
                var inset = new Vector3(HedgeMesh.SideBulge, 0f, HedgeMesh.SideBulge);
                Blockers.Offer(cube, min + inset, max - inset);
            }

            // The colour goes into the vertices, so parts of one texture share a mesh whatever their colours.
            var surface = SurfaceOf(r);
            parts.Add(new MergePart(data, toWorld, uv, surface with { Color = Color.White }, surface.Color));
            _members[r] = new Member(r.Transform.LocalToWorld, r.Shape, r.Size, SurfaceOf(r), (r.Material ?? Plain).TextureScale);
        }

        if (parts.Count == 0)
        {
            return;
        }

        foreach (var merged in StaticMerge.Build(parts, RegionSize))
        {
            _batches.Add((merged, ShapeMeshes.Upload(merged.Mesh)));
        }

        Builds++;
        _log.Info($"Merged {parts.Count} still parts into {_batches.Count} meshes.");
    }

    public static SurfaceKey SurfaceOf(MeshRenderer r)
    {
        var m = r.Material ?? Plain;
        return new SurfaceKey(m.Texture, m.Color, m.Emission);
    }

    private void Clear()
    {
        foreach (var (_, device) in _batches)
        {
            Raylib.UnloadMesh(device);
        }

        _batches.Clear();
        _members.Clear();
        Blockers.Clear();
    }

    public void Dispose() => Clear();

    private readonly record struct Member(Matrix4x4 World, PrimitiveShape Shape, Vector3 Size, SurfaceKey Surface, float TextureScale);
}
