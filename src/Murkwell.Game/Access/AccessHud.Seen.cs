using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Game.Enemies;
using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.Access;

/// <summary>
/// The "seen" eye and the noise meter. The eye is open while any enemy has the player as its target:
/// a stalker whose target is the player, or a zombie that sees the player. Enemies are looked up a few
/// times a second, not every frame. The meter shows how loud the player is: walking, more for running,
/// most for a jump or a landing, and a door or drawer the player works; a spike dies away in a second.
/// </summary>
public sealed partial class AccessHud
{
    // Enemies hear these levels too (a level L carries L x 15 m): a walk about 4.5 m, a run about
    // 11 m, a door or a landing 12 to 13.5 m.
    public const float WalkNoise = 0.3f;
    public const float RunNoise = 0.75f;
    public const float JumpNoise = 0.9f;
    public const float DoorNoise = 0.8f;
    private const double LookInterval = 0.2;

    private readonly List<Enemy_Master> _stalkers = new();
    private readonly List<ZombieNPC> _zombies = new();
    private double _nextLook = double.NegativeInfinity;
    private float _spike;
    private FirstPersonController? _player;

    public bool EyeOpen { get; private set; }

    /// <summary>How loud the player is now, 0 to 1.</summary>
    public float Noise { get; private set; }

    private void UpdateEye()
    {
        if (Time.RealTime >= _nextLook)
        {
            _nextLook = Time.RealTime + LookInterval;
            EyeOpen = PlayerTargeted();
        }

        var on = Options.SeenIndicator;
        if (_eye!.ActiveSelf != on)
        {
            _eye.SetActive(on);
        }

        var rect = _eye.GetComponent<Engine.UI.UiRect>()!;
        var size = EyeOpen ? new System.Numerics.Vector2(56f, 26f) : new System.Numerics.Vector2(56f, 6f);
        Engine.UI.UiRect.At(_eye, rect.AnchorMin, new System.Numerics.Vector2(0f, 40f), size);
        if (_pupil!.ActiveSelf != EyeOpen)
        {
            _pupil.SetActive(EyeOpen);
        }
    }

    private bool PlayerTargeted()
    {
        var player = World.FindFirst<Enemies.Player_Master>()?.Owner ?? _player?.Owner;
        // FindAll adds to what the list holds: kept from the last look, an enemy long gone would still
        // count, and the list would grow by every enemy at every look.
        _stalkers.Clear();
        World.FindAll(_stalkers);
        foreach (var e in _stalkers)
        {
            if (e.myTarget is { } t && player is not null && t.Owner.IsUnder(player))
            {
                return true;
            }
        }

        _zombies.Clear();
        World.FindAll(_zombies);
        foreach (var z in _zombies)
        {
            if (!z.IsDead && (z.isVisible || z.Vision is { isPlayerVisible: true }))
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateNoise()
    {
        if (_player is not { IsAlive: true })
        {
            _player = World.FindFirst<FirstPersonController>();
        }

        var level = 0f;
        if (_player is { IsActiveAndEnabled: true } p && p.GetComponent<Engine.Physics.Components.CharacterController>() is { } body)
        {
            var moving = new System.Numerics.Vector2(body.Velocity.X, body.Velocity.Z).Length() > 0.2f;
            level = !body.IsGrounded ? JumpNoise : moving ? (p.IsCrouching ? WalkNoise * Enemies.ThreatTuning.CrouchNoiseShare : p.m_IsWalking ? WalkNoise : RunNoise) : 0f;
        }

        _spike = MathF.Max(0f, _spike - Time.UnscaledDeltaTime);
        Noise = MathF.Max(level, _spike);
        var on = Options.SeenIndicator;
        if (_meter!.ActiveSelf != on)
        {
            _meter.SetActive(on);
        }

        _meterFill!.FillAmount = Noise;
    }

    /// <summary>The player's own doors, drawers, cabinets and landings are heard by what hunts them.</summary>
    private void OnNoise(AudioSource source, AudioClip clip)
    {
        var name = clip.Name;
        var loud = name is "Land" or "Jump" ? JumpNoise
            : name.StartsWith("Door", StringComparison.Ordinal) || name.StartsWith("Drawer", StringComparison.Ordinal) || name.StartsWith("Cabinet", StringComparison.Ordinal) ? DoorNoise
            : 0f;
        if (loud > 0f && (source.SpatialBlend <= 0f || Offset(source).Length() < ElsewhereDistance))
        {
            _spike = MathF.Max(_spike, loud);
        }
    }
}
