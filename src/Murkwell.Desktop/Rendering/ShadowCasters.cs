using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Murkwell.Engine.Rendering.Material;
using Transform = Murkwell.Engine.Core.Transform;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// What throws a shadow, as both shadow passes draw it: the merged still parts and grouped moving
/// parts a mesh at a time, then every other renderer on its own, only those inside the pass's view.
/// </summary>
/// <remarks>
/// Only opaque, unlit surfaces cast: a glowing bulb or lens sits around its own light and would
/// shut it in, and see-through glass and pictures let it by. Reads the merged meshes as the frame's
/// refresh left them, so it is used after that refresh and before the view.
/// </remarks>
internal sealed class ShadowCasters(ShapeMeshes shapes, StaticBatches still, RigidGroups rigid, SkinnedFigures figures, QualitySettings quality)
{
    private static readonly EngineMaterial Plain = new();

    /// <summary>Every caster the pass's view may show, in device space, but those under <paramref name="leaveOut"/>.</summary>
    public void Draw(GameWorld world, Raylib_cs.Material material, in ViewFrustum frustum, Transform? leaveOut)
    {
        var model = Matrix4x4.Transpose(SceneRenderer.Mirror);
        for (var i = 0; i < still.Count; i++)
        {
            var (merged, device) = still[i];
            if (Casts(merged.Surface.Color, merged.Surface.Emission) && frustum.MayShow(merged.Min, merged.Max))
            {
                Raylib.DrawMesh(device, material, model);
            }
        }

        for (var i = 0; i < rigid.Count; i++)
        {
            var (parent, merged, device) = rigid[i];
            if (!Casts(merged.Surface.Color, merged.Surface.Emission) || (leaveOut is not null && IsUnder(parent, leaveOut)))
            {
                continue;
            }

            var toWorld = parent.LocalToWorld;
            var (min, max) = Placement.Bounds(merged.Mesh, toWorld);
            if (frustum.MayShow(min, max))
            {
                Raylib.DrawMesh(device, material, CasterModel(toWorld));
            }
        }

        var renderers = world.Active<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!CastsApart(r, leaveOut))
            {
                continue;
            }

            var (mesh, data, toWorld, _) = Placement.Of(shapes, r, quality.ShapedFurniture);
            var (min, max) = Placement.Bounds(data, toWorld);
            if (frustum.MayShow(min, max))
            {
                Raylib.DrawMesh(mesh, material, CasterModel(toWorld));
            }
        }

        // A figure is bent into the world's space, so only the mirror places it.
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (FigureCasts(figure, leaveOut) && frustum.MayShow(figure.Min, figure.Max))
            {
                Raylib.DrawMesh(figure.Bent(), material, model);
            }
        }
    }

    /// <summary>
    /// Shows <paramref name="watch"/> every caster that moves and stands within <paramref name="reach"/>
    /// of <paramref name="light"/> (in the engine's space), but those under <paramref name="leaveOut"/>;
    /// true when one of them moved, or one came or went, since its last look.
    /// </summary>
    public bool Moved(GameWorld world, Vector3 light, float reach, Transform leaveOut, CasterWatch watch)
    {
        watch.Begin();
        for (var i = 0; i < rigid.Count; i++)
        {
            var (parent, merged, _) = rigid[i];
            if (Casts(merged.Surface.Color, merged.Surface.Emission) && !IsUnder(parent, leaveOut))
            {
                var (min, max) = Placement.Bounds(merged.Mesh, parent.LocalToWorld);
                if (Reaches(min, max, light, reach))
                {
                    watch.See(merged, parent);
                }
            }
        }

        var renderers = world.Active<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!CastsApart(r, leaveOut))
            {
                continue;
            }

            var (_, data, toWorld, _) = Placement.Of(shapes, r, quality.ShapedFurniture);
            var (min, max) = Placement.Bounds(data, toWorld);
            if (Reaches(min, max, light, reach))
            {
                watch.See(r, r.Transform);
            }
        }

        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (FigureCasts(figure, leaveOut) && Reaches(figure.Min, figure.Max, light, reach))
            {
                watch.See(figure, figure.PoseVersion);
            }
        }

        return watch.End();
    }

    /// <summary>
    /// The model matrix a caster that moves is drawn with into a shadow map: the same placement as
    /// the main pass's (<see cref="SceneRenderer.DeviceModel"/>), so its shadow lies where it stands. The order
    /// matters: mirroring before placing would throw a turned or moved caster's shadow elsewhere.
    /// </summary>
    internal static Matrix4x4 CasterModel(Matrix4x4 toWorld) => Matrix4x4.Transpose(toWorld * SceneRenderer.Mirror);

    /// <summary>What carries the camera: its topmost parent below the scene's root object (the player, not the whole rig the level is built under).</summary>
    public static Transform Rig(Transform t)
    {
        while (t.Parent?.Parent is not null)
        {
            t = t.Parent;
        }

        return t;
    }

    private static bool IsUnder(Transform t, Transform ancestor) => t.Owner.IsUnder(ancestor.Owner);

    /// <summary>A caster that no merged or grouped mesh draws, and not under <paramref name="leaveOut"/>.</summary>
    private bool CastsApart(MeshRenderer r, Transform? leaveOut) =>
        Casts(r.Material ?? Plain) && !(r.Static && still.Holds(r)) && !rigid.Holds(r) && (leaveOut is null || !IsUnder(r.Transform, leaveOut));

    /// <summary>
    /// An opaque figure casts even with a little light of its own: its glow is a face's or an eye's,
    /// not a bulb's sitting round a light it would shut in.
    /// </summary>
    private static bool FigureCasts(SkinnedFigures.Figure figure, Transform? leaveOut) =>
        figure.Renderer.Material.Color.A >= 1f && (leaveOut is null || !SkinnedFigures.IsUnder(figure, leaveOut));

    private static bool Reaches(Vector3 min, Vector3 max, Vector3 light, float reach) =>
        Vector3.DistanceSquared(Vector3.Clamp(light, min, max), light) <= reach * reach;

    private static bool Casts(EngineMaterial m) => m.Picture is null && Casts(m.Color, m.Emission);

    private static bool Casts(Murkwell.Engine.Core.Color color, Murkwell.Engine.Core.Color emission) =>
        color.A >= 1f && emission.R + emission.G + emission.B <= 0f;
}
