/*
 * Walks this frame's figures, drops those whose box is out of view or hidden, and draws the rest
 * through one shared material. The boxes and skin matrices come from SkinnedFigures.Refresh, which
 * must run earlier in the frame. Vertices are bent only when a surviving figure's mesh is asked
 * for.
 */
using System.Numerics;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>The skinned figures in the view: one draw each, painted with their own pictures.</summary>
internal sealed partial class SurfacePass
{
    private unsafe void DrawFigures(in ViewFrustum frustum)
    {
        if (figures.Count == 0)
        {
            return;
        }

        // Bent vertices already stand in world space, so the mirror is the whole model matrix,
        // transposed because raylib's matrices multiply column vectors and System.Numerics' row
        // vectors.
        var model = Matrix4x4.Transpose(SceneRenderer.Mirror);
        var rich = program.FiguresRich;
        var lit = program.FigureLit;
        var material = program.FigureMaterial;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (!frustum.MayShow(figure.Min, figure.Max) || Hidden(figure.Min, figure.Max))
            {
                continue;
            }

            var r = figure.Renderer;
            var paint = figure.Data.Pictures;
            // The material keeps the last figure's maps, so a missing picture needs a fallback
            // written over them.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = pictures.For(paint.Albedo, "colour") ?? textures.TextureFor(Murkwell.Engine.Rendering.TextureKind.None);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Paint.Of(r.Material.Color);
            var relief = 0f;
            if (rich)
            {
                var normal = quality.NormalMaps ? pictures.For(paint.Normal, "normal") : null;
                material.Maps[(int)MaterialMapIndex.Normal].Texture = normal ?? program.FlatNormal;
                material.Maps[(int)MaterialMapIndex.Metalness].Texture = pictures.For(paint.Shine, "shine") ?? program.NoShine;
                // Without a normal picture, relief stays 0.
                relief = normal is null ? 0f : 1f;
            }

            lit.SetSurface(Vector2.One, r.Material.Emission, relief);
            Raylib.DrawMesh(figure.Bent(), material, model);
            _drawCalls++;
        }

        // The surfaces' program was left as the last surface set it, and may be the figures' too.
        _surfaceSet = false;
    }
}
