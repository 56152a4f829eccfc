using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Player.Vitals;

/// <summary>
/// The torch in the hand runs on the player's battery: while it is in the hand and switched on it
/// uses <see cref="drainPerSecond"/> of game time (so nothing drains while paused), dims over the
/// last <see cref="dimBelow"/>, wavering and cutting out for a blink now and then as it does
/// (<see cref="FlickerKind.Failing"/>), sways with the walk (<see cref="TorchSway"/>), and goes out when the battery is flat, with the manager's warning line. F (Y on a pad) switches it off
/// and on to save the battery. Once the torch is in the hand its battery bar is shown.
/// </summary>
/// <remarks>On the player object, so it stops with the player while hiding; the beam lights stay children of the hand.</remarks>
public sealed class TorchBattery : Behaviour
{
    public const string FlatLine = "The torch battery is flat";

    public GameManager? GM;
    public List<Light> beams = new();
    public float drainPerSecond = 0.4f;
    public float dimBelow = 15f;
    public bool switchedOn = true;

    /// <summary>What sways with the walk while the torch is in the hand: the torch and its beam light.</summary>
    public List<SceneObject> swaying = new();

    private PlayerBehaviour? _player;
    private readonly List<float> _intensities = new();
    private bool _barShown;
    private readonly TorchSway _sway = new();

    /// <summary>Whether the torch gives light this frame.</summary>
    public bool Lit { get; private set; }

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

        if (Lit || wasLit)
        {
            ShineAt(Lit ? Math.Clamp(player.battery / MathF.Max(0.01f, dimBelow), 0.25f, 1f) : 0f);
        }
    }

    private void ShineAt(float fraction)
    {
        for (var i = 0; i < beams.Count && i < _intensities.Count; i++)
        {
            beams[i].Enabled = fraction > 0f;
            beams[i].Intensity = _intensities[i] * fraction;
            beams[i].Flicker = fraction is > 0f and < 1f ? FlickerKind.Failing : FlickerKind.None;
        }
    }
}
