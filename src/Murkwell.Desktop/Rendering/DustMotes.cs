using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Dust hanging in the torch beam: motes fixed in the room (a lattice of cells around the beam's
/// near end, so walking past them shows parallax), drifting slowly, seen only inside the cone and
/// fading with the distance and the torch's own brightness. Drawn additively without writing depth,
/// after the surfaces, so walls hide them and they never darken anything.
/// </summary>
/// <remarks>Reads the frame's torch and the lit program's flicker clock, so the motes drift with the game's time.</remarks>
internal sealed class DustMotes(QualitySettings quality)
{
    private const int Motes = 180;
    private const float DustCell = 3f;
    private const float DustReach = 3.2f;
    private static readonly Vector3[] MoteSeeds = MakeMoteSeeds();

    /// <summary>Inside the view's 3D mode, after the surfaces; <paramref name="torch"/> is the frame's torch, if any.</summary>
    public void Draw(Camera camera, Light? torch, float time)
    {
        if (!quality.DustMotes || torch is null)
        {
            return;
        }

        var t = torch.Transform;
        var at = SceneRenderer.ToDevice(t.Position);
        var forward = SceneRenderer.ToDevice(t.Forward);
        var right = SceneRenderer.ToDevice(camera.Transform.Right);
        var up = SceneRenderer.ToDevice(camera.Transform.Up);
        var cosHalf = MathF.Cos(Math.Clamp(torch.SpotAngle, 1f, 179f) * MathF.PI / 360f);
        var strength = Math.Clamp(torch.Intensity / 3f, 0f, 1f);
        if (strength <= 0f)
        {
            return;
        }

        var origin = at + (forward * (DustReach * 0.5f)) - new Vector3(DustCell * 0.5f);
        var drift = new Vector3(0.011f, -0.006f, 0.008f) * time;
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < Motes; i++)
        {
            var seed = MoteSeeds[i];
            var sway = new Vector3(MathF.Sin((time * 0.3f) + (i * 1.7f)), MathF.Sin((time * 0.23f) + (i * 2.3f)), MathF.Cos((time * 0.27f) + i)) * 0.03f;
            var p = origin + Wrap((seed * DustCell) + drift + sway - origin, DustCell);
            var to = p - at;
            var along = Vector3.Dot(to, forward);
            if (along < 0.35f || along > DustReach)
            {
                continue;
            }

            var cone = along / to.Length();
            if (cone < cosHalf)
            {
                continue;
            }

            var inBeam = (cone - cosHalf) / (1f - cosHalf);
            var a = (byte)Math.Clamp(70f * strength * inBeam * (1f - (along / DustReach)), 0f, 255f);
            if (a == 0)
            {
                continue;
            }

            var s = 0.0018f + (0.0018f * seed.X);
            Rlgl.Color4ub(255, 244, 220, a);
            Vertex(p - (right * s) - (up * s));
            Vertex(p + (right * s) - (up * s));
            Vertex(p + (right * s) + (up * s));
            Vertex(p - (right * s) + (up * s));
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    // The lattice is fixed in the room: a mote's place is its seed wrapped into the cell that follows the beam.
    private static Vector3 Wrap(Vector3 v, float cell) =>
        new(Modulo(v.X, cell), Modulo(v.Y, cell), Modulo(v.Z, cell));

    private static float Modulo(float x, float m) => x - (m * MathF.Floor(x / m));

    private static Vector3[] MakeMoteSeeds()
    {
        var random = new Random(1807);
        var seeds = new Vector3[Motes];
        for (var i = 0; i < Motes; i++)
        {
            seeds[i] = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
        }

        return seeds;
    }
}
