using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Levels;

/// <summary>
/// A failing bulb: the light on this object holds its brightness for a while, then stutters down to
/// <see cref="dimmest"/> of it for a moment, again and again, and the bulb's glow goes with it. The
/// pattern comes from the object's path, so a level flickers the same way every time it is played
/// and a test or a screenshot sees what a player saw. Runs on game time, so a paused game holds still.
/// With the player's flash-safe choice the bulb only swells and dims slowly, through the one curve
/// every flickering light shares (<see cref="FlickerCurve"/>); with flicker switched off in the
/// quality settings it burns steadily.
/// </summary>
public sealed class LightFlicker : Behaviour
{
    /// <summary>The dimmed brightness as a share of the light's own.</summary>
    public float dimmest = 0.1f;

    /// <summary>Seconds the bulb burns steadily between stutters, on average.</summary>
    public float steady = 1.6f;

    /// <summary>Seconds one stutter lasts, on average.</summary>
    public float stutter = 0.25f;

    private Light? _light;
    private MeshRenderer? _bulb;
    private float _intensity;
    private Color _glow;
    private Random _random = new(1);
    private float _left;
    private bool _dim;
    private float _clock;
    private int _seed;

    public bool IsDim => _dim;

    protected override void OnStart()
    {
        _light = GetComponent<Light>();
        _bulb = GetComponent<MeshRenderer>();
        if (_light is null)
        {
            Log.Warning($"{Owner.Path}: a flicker with no light on its object does nothing.");
            return;
        }

        _intensity = _light.Intensity;
        _glow = _bulb?.Emission ?? default;
        _seed = StableHash(Owner.Path);
        _random = new Random(_seed);
        _left = Next(steady);
    }

    protected override void OnUpdate()
    {
        if (_light is null)
        {
            return;
        }

        _clock = (_clock + Time.DeltaTime) % 3600f;
        var quality = World.Services.Get<QualitySettings>();
        if (ViewComfort.Of(World).FlashSafe || quality is { LightFlicker: false })
        {
            _dim = false;
            Shine(quality is { LightFlicker: false } ? 1f : FlickerCurve.Brightness(FlickerKind.Flicker, _clock, _seed, flashSafe: true));
            return;
        }

        _left -= Time.DeltaTime;
        if (_left > 0f)
        {
            return;
        }

        _dim = !_dim;
        _left = _dim ? Next(stutter) : Next(steady);
        Shine(_dim ? Math.Clamp(dimmest, 0f, 1f) * (0.5f + (0.5f * (float)_random.NextDouble())) : 1f);
    }

    private void Shine(float share)
    {
        _light!.Intensity = _intensity * share;
        if (_bulb is not null)
        {
            _bulb.Emission = new Color(_glow.R * share, _glow.G * share, _glow.B * share, _glow.A);
        }
    }

    private float Next(float mean) => MathF.Max(0.03f, mean) * (0.3f + (1.4f * (float)_random.NextDouble()));

    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text)
        {
            hash = unchecked((hash * 31) + c);
        }

        return hash;
    }
}
