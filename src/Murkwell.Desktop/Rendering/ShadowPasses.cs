using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The frame's shadow maps, drawn before the view: the torch's (<see cref="TorchShadowPass"/>) and
/// the nearest lamp's (<see cref="LampShadowPass"/>), as the settings ask. Their programs and targets
/// are made on first use; a device that cannot make them (no depth texture, no float cube) is
/// reported once and the picture goes on without shadows.
/// </summary>
internal sealed class ShadowPasses : IDisposable
{
    private readonly QualitySettings _quality;
    private readonly GameLog _log;
    private readonly DistanceProgram _distance = new();
    private bool _made;
    private bool _failed;

    public ShadowPasses(ShadowCasters casters, QualitySettings quality, GameLog log)
    {
        _quality = quality;
        _log = log;
        TorchPass = new TorchShadowPass(casters, _distance, quality, log);
        LampPass = new LampShadowPass(casters, _distance);
    }

    public TorchShadowPass TorchPass { get; }

    public LampShadowPass LampPass { get; }

    /// <summary>The spot in the hand this frame, shadowed or not; none past the frame.</summary>
    public Light? Torch { get; private set; }

    /// <summary>The torch whose map was drawn this frame.</summary>
    public Light? ShadowTorch { get; private set; }

    /// <summary>The lamp whose cube was drawn this frame.</summary>
    public Light? ShadowLamp { get; private set; }

    /// <summary>The spot light nearest the eye within arm's reach: the torch in the hand.</summary>
    internal static Light? FindTorch(ActiveSet<Light> lights, Vector3 eye)
    {
        Light? best = null;
        var bestDistance = 1f;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var d = Vector3.DistanceSquared(l.Transform.Position, eye);
            if (l.Type == LightKind.Spot && l.Intensity > 0f && d < bestDistance)
            {
                best = l;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>The point light nearest the eye that the player does not carry.</summary>
    internal static Light? FindLamp(ActiveSet<Light> lights, Vector3 eye)
    {
        Light? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var d = Vector3.DistanceSquared(l.Transform.Position, eye);
            if (l.Type == LightKind.Point && l.Intensity > 0f && d > 1f && d < bestDistance)
            {
                best = l;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Picks the frame's lights and draws the maps they cast; <paramref name="rich"/> is whether the frame's program can read them.</summary>
    public void Draw(GameWorld world, Camera camera, bool rich)
    {
        var lights = world.Active<Light>();
        var eye = camera.Transform.Position;
        Torch = FindTorch(lights, eye);
        ShadowTorch = null;
        ShadowLamp = null;
        if (!rich || (_quality.TorchShadows == 0 && !_quality.LampShadows) || !Make())
        {
            TorchPass.Forget();
            return;
        }

        if (_quality.TorchShadows == 0 || Torch is null)
        {
            // A map kept through frames it was not drawn in would be stale when the torch casts again.
            TorchPass.Forget();
        }
        else if (Torch is { } torch)
        {
            if (!TorchPass.Ensure(_quality.TorchShadows > 1 ? 768 : 512))
            {
                Fail();
                return;
            }

            TorchPass.Draw(world, torch);
            ShadowTorch = torch;
        }

        if (_quality.LampShadows && FindLamp(lights, eye) is { } lamp)
        {
            LampPass.Draw(world, lamp, ShadowCasters.Rig(camera.Transform));
            ShadowLamp = lamp;
        }
    }

    /// <summary>The frame's picks are not kept past it, so a light destroyed later is not held on to.</summary>
    public void EndFrame()
    {
        Torch = null;
        ShadowTorch = null;
        ShadowLamp = null;
    }

    private bool Make()
    {
        if (_made || _failed)
        {
            return _made;
        }

        var complete = _distance.Load() & LampPass.Make();
        _made = true;
        if (!complete)
        {
            _log.Warning("This graphics device cannot draw shadow maps; the lights are drawn without shadows.");
            Fail();
        }

        return _made;
    }

    private void Fail()
    {
        Dispose();
        _failed = true;
    }

    public void Dispose()
    {
        TorchPass.Dispose();
        _made = false;
        _distance.Dispose();
        LampPass.Dispose();
    }
}
