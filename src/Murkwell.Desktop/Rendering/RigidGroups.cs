using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;
using Raylib_cs;
using Color = Murkwell.Engine.Core.Color;
using Transform = Murkwell.Engine.Core.Transform;
using EngineMaterial = Murkwell.Engine.Rendering.Material;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Moving things built of several parts (a door leaf and its knobs, a battery, an enemy's head, the
/// torch in the hand): the opaque parts that are children of one object and share a texture are
/// joined into one mesh in that object's space and drawn where it is each frame. A part that moves
/// against its parent (a jaw, a lever) or changes its look is left out from then on and drawn on
/// its own. Made again whenever the set of such parts changes; a frame with nothing changed
/// allocates nothing.
/// </summary>
internal sealed class RigidGroups : IDisposable
{
    private static readonly EngineMaterial Plain = new();
    private readonly ShapeMeshes _shapes;
    private readonly GameLog _log;
    private readonly Dictionary<MeshRenderer, Part> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _loose = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Transform Parent, MergedMesh Merged, Mesh Device)> _groups = new();
    private bool _shaped = true;

    public RigidGroups(ShapeMeshes shapes, GameLog log)
    {
        _shapes = shapes;
        _log = log;
    }

    public int Count => _groups.Count;

    public (Transform Parent, MergedMesh Merged, Mesh Device) this[int index] => _groups[index];

    public bool Holds(MeshRenderer r) => _parts.TryGetValue(r, out var part) && part.Grouped;

    private bool Candidate(MeshRenderer r, StaticBatches statics)
    {
        var m = r.Material ?? Plain;
        return m.Color.A >= 1f && m.Picture is null && r.Owner.Parent is not null && !statics.Holds(r) && !_loose.Contains(r);
    }

    public void Refresh(ActiveSet<MeshRenderer> renderers, StaticBatches statics, bool enabled, bool shaped)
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
            if (!Candidate(r, statics))
            {
                continue;
            }

            seen++;
            if (!_parts.TryGetValue(r, out var part))
            {
                stale = true;
                break;
            }

            var t = r.Transform;
            if (!ReferenceEquals(part.Parent, r.Owner.Parent) || t.LocalPosition != part.Position || t.LocalRotation != part.Rotation || t.LocalScale != part.Scale
                || part.Shape != r.Shape || part.Size != r.Size || part.Surface != StaticBatches.SurfaceOf(r) || part.TextureScale != (r.Material ?? Plain).TextureScale)
            {
                if (part.Grouped)
                {
                    _log.Info($"{r.Owner.Path}: a part moved against its parent or changed its look; it is drawn on its own from now on.");
                    _loose.Add(r);
                    stale = true;
                }
                else
                {
                    // Drawn on its own anyway; only its record is brought up to date.
                    _parts[r] = Record(r, grouped: false);
                }
            }
        }

        if (stale || seen != _parts.Count)
        {
            Rebuild(renderers, statics, shaped);
        }
    }

    private void Rebuild(ActiveSet<MeshRenderer> renderers, StaticBatches statics, bool shaped)
    {
        Clear();
        _shaped = shaped;
        _loose.RemoveWhere(r => !r.IsActiveAndEnabled);
        var byParent = new Dictionary<SceneObject, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<SceneObject>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Candidate(r, statics))
            {
                continue;
            }

            var parent = r.Owner.Parent!;
            if (!byParent.TryGetValue(parent, out var list))
            {
                list = new();
                byParent[parent] = list;
                order.Add(parent);
            }

            list.Add(r);
        }

        foreach (var parent in order)
        {
            var list = byParent[parent];
            var grouped = list.Count > 1;
            foreach (var r in list)
            {
                _parts[r] = Record(r, grouped);
            }

            if (!grouped)
            {
                continue;
            }

            Matrix4x4.Invert(parent.Transform.LocalToWorld, out var toParent);
            var parts = new List<MergePart>(list.Count);
            foreach (var r in list)
            {
                var (_, data, toWorld, uv) = Placement.Of(_shapes, r, shaped);
                var surface = StaticBatches.SurfaceOf(r);
                parts.Add(new MergePart(data, toWorld * toParent, uv, surface with { Color = Color.White }, surface.Color));
            }

            // One region: the parts of a thing stay together wherever it goes.
            foreach (var merged in StaticMerge.Build(parts, StaticMerge.OneRegion))
            {
                _groups.Add((parent.Transform, merged, ShapeMeshes.Upload(merged.Mesh)));
            }
        }
    }

    private static Part Record(MeshRenderer r, bool grouped)
    {
        var t = r.Transform;
        return new Part(r.Owner.Parent, t.LocalPosition, t.LocalRotation, t.LocalScale, r.Shape, r.Size, StaticBatches.SurfaceOf(r), (r.Material ?? Plain).TextureScale, grouped);
    }

    private void Clear()
    {
        foreach (var (_, _, device) in _groups)
        {
            Raylib.UnloadMesh(device);
        }

        _groups.Clear();
        _parts.Clear();
    }

    public void Dispose() => Clear();

    private readonly record struct Part(SceneObject? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, PrimitiveShape Shape, Vector3 Size, SurfaceKey Surface, float TextureScale, bool Grouped);
}
