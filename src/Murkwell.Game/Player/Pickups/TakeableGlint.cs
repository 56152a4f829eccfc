using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Vitals;
using Color = Murkwell.Engine.Core.Color;

namespace Murkwell.Game.Player.Pickups;

/// <summary>
/// Small things to take (batteries, keys, map pieces, the torch) catch the light: when the torch's
/// beam or the crosshair passes near one the player can see, it glints, a warm shimmer on its own
/// surface; the one the crosshair is snapped to, within reach, is outlined as well. Nothing shows
/// through a wall, and nothing out of sight or far off glints, so the house is not full of markers.
/// </summary>
/// <remarks>
/// On the player object beside <see cref="PlayerBehaviour"/>, whose list of the level's things it
/// reads. The glint is the things' own emission, raised and put back exactly as it was.
/// </remarks>
public sealed class TakeableGlint : Behaviour
{
    /// <summary>Farthest a thing glints from, in metres.</summary>
    public float glintRange = 7f;

    /// <summary>How near the crosshair a thing must pass to glint, in degrees.</summary>
    public float crosshairDegrees = 7f;

    public static readonly Color Warm = new(0.5f, 0.42f, 0.26f);
    public static readonly Color Rim = new(0.95f, 0.85f, 0.55f, 1f);

    private readonly Dictionary<SceneObject, Shine> _shines = new(ReferenceEqualityComparer.Instance);
    private PlayerBehaviour? _player;
    private TorchBattery? _torch;
    private Camera? _camera;

    /// <summary>How strongly the thing glints now, 0 to 1; 0 for anything not glinting.</summary>
    public float GlintOf(SceneObject thing) => _shines.TryGetValue(thing, out var shine) && shine.Showing ? shine.Amount : 0f;

    protected override void OnStart()
    {
        _player = GetComponent<PlayerBehaviour>();
        _torch = GetComponent<TorchBattery>();
    }

    protected override void OnUpdate()
    {
        var camera = MainCamera.Cached(World, ref _camera);
        if (_player is not { } player || camera is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var spot = Spot();
        var things = player.Takeables.All;
        for (var i = 0; i < things.Count; i++)
        {
            var thing = things[i];
            var want = thing.ActiveInHierarchy ? Wanted(thing, eye, forward, spot, player.Aimed) : 0f;
            _shines.TryGetValue(thing, out var shine);
            if (want <= 0f && shine is not { Showing: true })
            {
                continue;
            }

            // Kept once made, so a thing that glints again and again costs nothing new.
            shine ??= _shines[thing] = new Shine(thing, i);
            shine.Amount += (want - shine.Amount) * Math.Clamp(dt * (want > shine.Amount ? 8f : 3f), 0f, 1f);
            if (want <= 0f && shine.Amount < 0.02f)
            {
                shine.Restore();
                continue;
            }

            shine.Show((float)World.Time.GameTime, ReferenceEquals(player.Aimed, thing));
        }
    }

    protected override void OnDeactivate()
    {
        foreach (var shine in _shines.Values)
        {
            shine.Restore();
        }

        _shines.Clear();
    }

    private Light? Spot()
    {
        if (_torch is not { Lit: true } torch)
        {
            return null;
        }

        foreach (var beam in torch.beams)
        {
            if (beam.Type == LightKind.Spot && beam.IsActiveAndEnabled)
            {
                return beam;
            }
        }

        return null;
    }

    /// <summary>1 for the thing aimed at, most for one in the beam or by the crosshair, none for the rest.</summary>
    private float Wanted(SceneObject thing, Vector3 eye, Vector3 forward, Light? spot, SceneObject? aimed)
    {
        if (ReferenceEquals(thing, aimed))
        {
            return 1f;
        }

        var at = Takeables.AimPoint(thing);
        if (Vector3.Distance(eye, at) > glintRange)
        {
            return 0f;
        }

        var nearCrosshair = Takeables.CosTo(eye, forward, at) > MathF.Cos(crosshairDegrees * MathF.PI / 180f);
        var inBeam = spot is not null
                     && Vector3.Distance(spot.Transform.Position, at) < spot.Range * 0.85f
                     && Takeables.CosTo(spot.Transform.Position, spot.Transform.Forward, at) > MathF.Cos(spot.SpotAngle * 0.4f * MathF.PI / 180f);
        return (nearCrosshair || inBeam) && Takeables.InSight(World, eye, at, thing) ? 0.75f : 0f;
    }

    /// <summary>One thing's glint: its renderers and the emission each had before.</summary>
    private sealed class Shine
    {
        private readonly List<(MeshRenderer Renderer, Color Emission)> _parts = new();
        private readonly float _phase;

        public Shine(SceneObject thing, int index)
        {
            var renderers = new List<MeshRenderer>();
            thing.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                _parts.Add((r, r.Emission));
            }

            _phase = index * 1.7f;
        }

        public float Amount { get; set; }

        /// <summary>Whether the glint is on the thing now (its own look otherwise).</summary>
        public bool Showing { get; private set; }

        public void Show(float time, bool outlined)
        {
            Showing = true;
            // A slow shimmer rather than a steady glow: light catching an edge as the view moves.
            var shimmer = 0.6f + (0.4f * MathF.Sin((time * 6f) + _phase));
            var k = Amount * shimmer;
            foreach (var (r, emission) in _parts)
            {
                r.Emission = new Color(emission.R + (Warm.R * k), emission.G + (Warm.G * k), emission.B + (Warm.B * k), emission.A);
                r.Outline = outlined ? Rim : default;
            }
        }

        public void Restore()
        {
            Showing = false;
            Amount = 0f;
            foreach (var (r, emission) in _parts)
            {
                r.Emission = emission;
                r.Outline = default;
            }
        }
    }
}
