using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using Color = Murkwell.Engine.Core.Color;
using EngineMaterial = Murkwell.Engine.Rendering.Material;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The frame's draws in material order: opaque surfaces grouped by texture and shape, so the
/// texture and the surface uniforms change only where the material does; see-through surfaces last,
/// in creation order, so they blend over what stands behind them. Nothing is allocated per draw.
/// </summary>
internal sealed partial class SceneRenderer
{
    private const int IndexBits = 24;
    private static readonly EngineMaterial Plain = new();
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly List<long> _order = new();
    private Vector2 _surfaceUv;
    private Color _surfaceEmission;
    private float _surfaceRelief;
    private bool _surfaceSet;

    private void DrawBatched(GameWorld world)
    {
        // Renderers register as they switch on and off, so the frame reads a list, not the scene tree.
        var renderers = world.Active<MeshRenderer>();
        _order.Clear();
        var count = Math.Min(renderers.Count, 1 << IndexBits);
        for (var i = 0; i < count; i++)
        {
            var r = renderers[i];
            var m = r.Material ?? Plain;
            // Translucent draws keep their scene order (the index alone); opaque ones sort by material first.
            long key = m.Color.A < 1f || m.Picture is not null ? (1L << 62) : ((long)m.Texture << 40) | ((long)r.Shape << 32);
            _order.Add(key | (uint)i);
        }

        _order.Sort();
        _surfaceSet = false;
        foreach (var key in _order)
        {
            var r = renderers[(int)(key & ((1L << IndexBits) - 1))];
            DrawPrimitive(r, r.Transform.LocalToWorld);
        }
    }

    private unsafe void DrawPrimitive(MeshRenderer r, Matrix4x4 model)
    {
        var m = r.Material ?? Plain;
        var size = r.Size;
        var scale = r.Shape == PrimitiveShape.Plane ? new Vector3(size.X, 1f, size.Z) : size;
        var world = Matrix4x4.CreateScale(scale) * model;
        if (r.Shape == PrimitiveShape.Cylinder)
        {
            world = Matrix4x4.CreateTranslation(0, -0.5f, 0) * world;
        }

        var picture = m.Picture is null ? null : PictureFor(m.Picture);
        _frameMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = picture ?? TextureFor(m.Texture);
        _frameMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Paint.Of(m.Color);
        var relief = BindRelief(m.Texture, picture is not null);
        var repeat = MathF.Max(0.05f, m.TextureScale);
        var uv = picture is not null ? Vector2.One : new Vector2(MathF.Max(scale.X, scale.Y) / repeat, MathF.Max(scale.Z, scale.Y) / repeat);
        if (!_surfaceSet || uv != _surfaceUv || m.Emission != _surfaceEmission || relief != _surfaceRelief)
        {
            _surfaceSet = true;
            _surfaceUv = uv;
            _surfaceEmission = m.Emission;
            _surfaceRelief = relief;
            _frameLit.SetSurface(uv, m.Emission, relief);
        }

        Raylib.DrawMesh(_meshes[(int)r.Shape], _frameMaterial, Matrix4x4.Transpose(world * Mirror));
    }
}
