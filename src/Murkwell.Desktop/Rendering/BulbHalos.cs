using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using Camera = Murkwell.Engine.Rendering.Camera;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The glow round a bare bulb: a disc facing the eye, brightest at the bulb and fading to nothing at
/// its rim, added over the picture after the opaque scene and the dust, so walls in front still hide
/// it and the interface is drawn over it. Drawn a little towards the eye, so the bulb's own glass
/// does not cut it in half.
/// </summary>
internal static class BulbHalos
{
    private const int HaloSides = 24;
    private const float HaloReach = 30f;

    /// <summary>Inside the view's 3D mode, after the dust; <paramref name="lit"/> is the frame's program, whose flicker the glow follows.</summary>
    public static void Draw(GameWorld world, Camera camera, LitProgram lit)
    {
        var lights = world.Active<Light>();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var right = SceneRenderer.ToDevice(camera.Transform.Right);
        var up = SceneRenderer.ToDevice(camera.Transform.Up);
        var begun = false;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Halo <= 0f || !l.IsActiveAndEnabled || l.Intensity <= 0f)
            {
                continue;
            }

            var p = l.Transform.Position;
            var to = p - eye;
            var along = Vector3.Dot(to, forward);
            if (along <= 0.05f || along > HaloReach)
            {
                continue;
            }

            var glow = Math.Clamp(l.Intensity * lit.FlickerOf(l), 0f, 1.5f) / 1.5f;
            var alpha = (byte)Math.Clamp(150f * glow, 0f, 255f);
            if (alpha == 0)
            {
                continue;
            }

            if (!begun)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
                Rlgl.DisableDepthMask();
                Rlgl.Begin(DrawMode.Triangles);
                begun = true;
            }

            var r = l.Halo;
            var centre = SceneRenderer.ToDevice(p - (Vector3.Normalize(to) * MathF.Min(r * 0.6f, to.Length() * 0.5f)));
            var c = l.Color;
            var (cr, cg, cb) = ((byte)(255f * Math.Clamp(c.R, 0f, 1f)), (byte)(255f * Math.Clamp(c.G, 0f, 1f)), (byte)(255f * Math.Clamp(c.B, 0f, 1f)));
            for (var s = 0; s < HaloSides; s++)
            {
                var a0 = s * MathF.Tau / HaloSides;
                var a1 = (s + 1) * MathF.Tau / HaloSides;
                Rlgl.Color4ub(cr, cg, cb, alpha);
                Vertex(centre);
                Rlgl.Color4ub(cr, cg, cb, 0);
                Vertex(centre + (((right * MathF.Cos(a1)) + (up * MathF.Sin(a1))) * r));
                Vertex(centre + (((right * MathF.Cos(a0)) + (up * MathF.Sin(a0))) * r));
            }
        }

        if (begun)
        {
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
