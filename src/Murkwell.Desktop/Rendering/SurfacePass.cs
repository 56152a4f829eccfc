using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using Color = Murkwell.Engine.Core.Color;
using EngineMaterial = Murkwell.Engine.Rendering.Material;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The frame's draws in material order: first the merged still parts and the grouped parts of moving
/// things that the view may show, then
/// the other opaque surfaces grouped by texture and shape, so the texture and the surface uniforms
/// change only where the material does; see-through surfaces last, in creation order, so they
/// blend over what stands behind them. Nothing is allocated per draw.
/// </summary>
internal sealed partial class SurfacePass(ShapeMeshes shapes, StaticBatches still, RigidGroups rigid, SkinnedFigures figures, SurfaceTextures textures, FigurePictures pictures, FrameProgram program, QualitySettings quality)
{
    private const int IndexBits = 24;

    /// <summary>The rim of an outlined shape, a few millimetres wide.</summary>
    private const float OutlineRim = 0.007f;

    private static readonly EngineMaterial Plain = new();
    private readonly List<long> _order = new();
    private Vector2 _surfaceUv;
    private Color _surfaceEmission;
    private float _surfaceRelief;
    private bool _surfaceSet;
    private int _drawCalls;
    private Vector3 _eye;
    private bool _hide;

    /// <summary>Meshes drawn for the last view (merged ones and single parts); the benchmark's figure.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Brings the merged meshes up to date; once a frame, before the shadow passes and the view read them.</summary>
    public void Refresh(GameWorld world)
    {
        var renderers = world.Active<MeshRenderer>();
        still.Refresh(renderers, quality.MergeStaticGeometry, quality.ShapedFurniture);
        rigid.Refresh(renderers, still, quality.MergeStaticGeometry, quality.ShapedFurniture);
        figures.Refresh(world);
    }

    /// <summary>Inside the view's 3D mode, with the frame's program set for the eye.</summary>
    public void Draw(GameWorld world, in ViewFrustum frustum, Vector3 eye)
    {
        // Renderers register as they switch on and off, so the frame reads a list, not the scene tree.
        var renderers = world.Active<MeshRenderer>();
        var shaped = quality.ShapedFurniture;
        _drawCalls = 0;
        _surfaceSet = false;
        _eye = eye;
        _hide = quality.HideBehindWalls;
        DrawMerged(frustum);
        _order.Clear();
        var count = Math.Min(renderers.Count, 1 << IndexBits);
        for (var i = 0; i < count; i++)
        {
            var r = renderers[i];
            if ((r.Static && still.Holds(r)) || rigid.Holds(r))
            {
                continue;
            }

            var m = r.Material ?? Plain;
            // Translucent draws keep their scene order (the index alone); opaque ones sort by material first.
            long key = m.Color.A < 1f || m.Picture is not null ? (1L << 62) : ((long)m.Texture << 40) | ((long)r.Shape << 32);
            _order.Add(key | (uint)i);
        }

        _order.Sort();
        var figuresDrawn = false;
        foreach (var key in _order)
        {
            // Figures are opaque: they go after the other opaque surfaces, before anything see-through.
            if (!figuresDrawn && key >= (1L << 62))
            {
                figuresDrawn = true;
                DrawFigures(frustum);
            }

            DrawPrimitive(renderers[(int)(key & ((1L << IndexBits) - 1))], shaped, frustum);
        }

        if (!figuresDrawn)
        {
            DrawFigures(frustum);
        }

        LastDrawCalls = _drawCalls;
    }

    /// <summary>Merged still meshes lie in world space, grouped moving ones in their parent's; both have their texture factors baked in.</summary>
    private unsafe void DrawMerged(in ViewFrustum frustum)
    {
        var model = Matrix4x4.Transpose(SceneRenderer.Mirror);
        for (var i = 0; i < still.Count; i++)
        {
            var (merged, device) = still[i];
            if (!frustum.MayShow(merged.Min, merged.Max) || Hidden(merged.Min, merged.Max))
            {
                continue;
            }

            var s = merged.Surface;
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.TextureFor(s.Texture);
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Paint.Of(s.Color);
            SetSurface(Vector2.One, s.Emission, program.BindRelief(s.Texture, false));
            Raylib.DrawMesh(device, program.Material, model);
            _drawCalls++;
        }

        for (var i = 0; i < rigid.Count; i++)
        {
            var (parent, merged, device) = rigid[i];
            var toWorld = parent.LocalToWorld;
            var (min, max) = Placement.Bounds(merged.Mesh, toWorld);
            if (!frustum.MayShow(min, max) || Hidden(min, max))
            {
                continue;
            }

            var s = merged.Surface;
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.TextureFor(s.Texture);
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Paint.Of(s.Color);
            SetSurface(Vector2.One, s.Emission, program.BindRelief(s.Texture, false));
            Raylib.DrawMesh(device, program.Material, SceneRenderer.DeviceModel(toWorld));
            _drawCalls++;
        }
    }

    private unsafe void DrawPrimitive(MeshRenderer r, bool shaped, in ViewFrustum frustum)
    {
        var m = r.Material ?? Plain;
        var (mesh, data, world, uv) = Placement.Of(shapes, r, shaped);
        var (min, max) = Placement.Bounds(data, world);
        if (!frustum.MayShow(min, max) || Hidden(min, max))
        {
            return;
        }

        var picture = m.Picture is null ? null : textures.PictureFor(m.Picture);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture ?? textures.TextureFor(m.Texture);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Paint.Of(m.Color);
        SetSurface(picture is not null ? Vector2.One : uv, m.Emission, program.BindRelief(m.Texture, picture is not null));
        Raylib.DrawMesh(mesh, program.Material, SceneRenderer.DeviceModel(world));
        _drawCalls++;
        if (r.Outline.A > 0f)
        {
            DrawOutline(mesh, r, world);
        }
    }

    /// <summary>
    /// The shape once more, a rim larger all round, black but for the outline's colour as its glow,
    /// with its near faces left out: only the rim round the shape shows, and the shape hides the rest.
    /// </summary>
    private unsafe void DrawOutline(Mesh mesh, MeshRenderer r, Matrix4x4 world)
    {
        var size = Vector3.Max(r.Size, new Vector3(0.01f));
        var grow = Matrix4x4.CreateScale(Vector3.One + (new Vector3(2f * OutlineRim) / size));
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.Black;
        SetSurface(Vector2.One, r.Outline, 0f);
        Rlgl.EnableBackfaceCulling();
        // The mirror into device space turns the winding over: "back" here is the side facing the eye.
        Rlgl.SetCullFace(1);
        Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Transpose(grow * world * SceneRenderer.Mirror));
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        _drawCalls++;
    }

    private bool Hidden(Vector3 min, Vector3 max) => _hide && still.Blockers.Hide(_eye, min, max);

    private void SetSurface(Vector2 uv, Color emission, float relief)
    {
        if (!_surfaceSet || uv != _surfaceUv || emission != _surfaceEmission || relief != _surfaceRelief)
        {
            _surfaceSet = true;
            _surfaceUv = uv;
            _surfaceEmission = emission;
            _surfaceRelief = relief;
            program.Lit.SetSurface(uv, emission, relief);
        }

    }
}
