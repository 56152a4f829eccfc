using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Player.Vitals;

/// <summary>
/// The torch in the hand runs on the player's battery: while it is in the hand and switched on it
/// uses <see cref="drainPerSecond"/> of game time (so nothing drains while paused): a full battery
/// gives a little over eight minutes of light, dimming only over its last <see cref="dimSeconds"/>,
/// wavering and cutting out for a blink now and then as it does (<see cref="FlickerKind.Failing"/>).
/// It sways with the walk (<see cref="TorchSway"/>), pulls back towards the eye near a wall
/// (<see cref="TorchPullBack"/>), and goes out when the battery is flat, with the manager's warning
/// line; a flat torch left switched on still sputters into a weak flicker every few seconds. F (Y on
/// a pad) switches it off and on to save the battery. Once the torch is in the hand its battery bar is shown.
/// Without its light the player's eyes get used to the dark (<see cref="SceneLighting.EyeAdaptation"/>),
/// so the house is never pitch black.
/// </summary>
/// <remarks>On the player object, so it stops with the player while hiding; the beam lights stay children of the hand.</remarks>
public sealed class TorchBattery : Behaviour
{
    public const string FlatLine = "The torch battery is flat";

    public GameManager? GM;
    public List<Light> beams = new();
    public float drainPerSecond = 0.2f;

    /// <summary>Seconds of light left when the beam starts to dim.</summary>
    public float dimSeconds = 60f;

    /// <summary>Seconds the eyes take to settle in the dark once the light is gone.</summary>
    public float adaptSeconds = 3f;

    /// <summary>Seconds between the sputters of a flat torch left switched on.</summary>
    public float sputterEvery = 3.5f;

    public bool switchedOn = true;

    /// <summary>The torch wavers and blinks out now and then even on a full battery (a loose contact): set by the night's difficulty.</summary>
    public bool flickers;

    /// <summary>The battery level below which the beam dims: the last <see cref="dimSeconds"/> of light.</summary>
    public float dimBelow => drainPerSecond * dimSeconds;

    /// <summary>What sways with the walk while the torch is in the hand: the torch and its beam light.</summary>
    public List<SceneObject> swaying = new();

    private PlayerBehaviour? _player;
    private readonly List<float> _intensities = new();
    private bool _barShown;
    private readonly TorchSway _sway = new();
    private readonly TorchPullBack _pullBack = new();
    private float _sputterClock;

    /// <summary>Whether the torch gives light this frame (its brief sputters when flat do not count).</summary>
    public bool Lit { get; private set; }

    /// <summary>A flat torch, switched on, giving one of its weak flickers this frame.</summary>
    public bool Sputtering { get; private set; }

    protected override void OnStart()
    {
        GM ??= World.FindFirst<GameManager>();
        _player = GetComponent<PlayerBehaviour>();
        _intensities.Clear();
        foreach (var beam in beams)
        {
            _intensities.Add(beam.Intensity);
        }
    }

    protected override void OnUpdate()
    {
        var player = _player;
        if (player is null)
        {
            return;
        }

        var inHand = GM?.Hand is { ActiveInHierarchy: true };
        if (inHand && !_barShown)
        {
            _barShown = true;
            GM!.FLASHLIGHT_PICKED();
        }

        if (inHand && Time.TimeScale > 0f && !player.paused && World.Input.GetActionDown(InputAction.Torch))
        {
            switchedOn = !switchedOn;
            SoundManager.instance?.PlayClip("TorchOn");
            if (switchedOn && player.battery <= 0f)
            {
                GM?.ShowLine(FlatLine);
            }
        }

        var wasLit = Lit;
        Lit = inHand && switchedOn && player.battery > 0f;
        if (Lit)
        {
            player.battery = MathF.Max(0f, player.battery - (drainPerSecond * Time.DeltaTime));
            if (player.battery <= 0f)
            {
                Lit = false;
                GM?.ShowLine(FlatLine);
            }
        }

        if (inHand && swaying.Count > 0)
        {
            _sway.Step(GM!.Hand!.Transform.Position, Time.DeltaTime, World.Services.Get<QualitySettings>()?.TorchSway ?? true, swaying);
        }

        if (inHand && GM!.Hand!.Find("Torch") is { } model && GM.Hand.Parent is { } eye)
        {
            _pullBack.Step(World, eye.Transform, model.Transform, Time.DeltaTime);
        }

        var wasSputtering = Sputtering;
        Sputtering = inHand && switchedOn && !Lit && player.battery <= 0f && Sputter(Time.DeltaTime);
        if (!Sputtering)
        {
            _sputterClock = inHand && switchedOn && player.battery <= 0f ? _sputterClock : 0f;
        }

        if (Lit || wasLit || Sputtering || wasSputtering)
        {
            ShineAt(Lit ? Math.Clamp(player.battery / MathF.Max(0.01f, dimBelow), 0.25f, 1f) : Sputtering ? SputterStrength : 0f);
        }

        Adapt();
    }

    /// <summary>How bright a flat torch's sputter is, against a full beam.</summary>
    public const float SputterStrength = 0.12f;

    private const float SputterLength = 0.35f;

    /// <summary>True in the short spell, every <see cref="sputterEvery"/> seconds of game time, when a flat torch flickers.</summary>
    private bool Sputter(float dt)
    {
        _sputterClock += dt;
        var every = MathF.Max(SputterLength * 2f, sputterEvery);
        if (_sputterClock >= every + SputterLength)
        {
            _sputterClock -= every;
        }

        return _sputterClock >= every;
    }

    private SceneLighting? _lighting;

    /// <summary>
    /// The eyes settle into the dark over <see cref="adaptSeconds"/> once the light is gone and are
    /// dazzled back at once by the torch, as eyes are: a weak sputter is not enough to undo them.
    /// </summary>
    private void Adapt()
    {
        _lighting = _lighting is { IsAlive: true, IsActiveAndEnabled: true } ? _lighting : World.Active<SceneLighting>().First;
        if (_lighting is not { } lighting || Time.DeltaTime <= 0f)
        {
            return;
        }

        lighting.EyeAdaptation = Lit
            ? 0f
            : Math.Clamp(lighting.EyeAdaptation + (Time.DeltaTime / MathF.Max(0.01f, adaptSeconds)), 0f, 1f);
    }

    private void ShineAt(float fraction)
    {
        for (var i = 0; i < beams.Count && i < _intensities.Count; i++)
        {
            beams[i].Enabled = fraction > 0f;
            beams[i].Intensity = _intensities[i] * fraction;
            beams[i].Flicker = fraction is > 0f and < 1f ? FlickerKind.Failing : flickers && fraction > 0f ? FlickerKind.Flicker : FlickerKind.None;
        }
    }
}
