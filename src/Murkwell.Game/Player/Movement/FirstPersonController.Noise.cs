using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Game.Access;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Player.Movement;

/// <summary>
/// The noise the player makes, at the levels the noise meter shows, told to what hunts them
/// (<see cref="Hearing"/>): while walking or running a noise every <see cref="StepNoiseInterval"/>
/// seconds, quieter crouched; a jump and a landing; a door, drawer or cabinet the player works.
/// </summary>
public sealed partial class FirstPersonController
{
    /// <summary>Seconds of game time between two noises of a steady walk or run.</summary>
    public const float StepNoiseInterval = 0.25f;

    /// <summary>Seconds off the ground before a landing is loud enough to be heard (a jump is about 0.8 s).</summary>
    public const double LandingNoiseAirborne = 0.3;

    private AudioSystem? _noiseAudio;
    private double _leftGroundAt = double.PositiveInfinity;
    private bool _heavyLanding;
    private float _nextStepNoise;

    /// <summary>How loud the player's feet are now, 0 to 1 (0 standing still).</summary>
    public float StepNoise
    {
        get
        {
            if (m_CharacterController is not { } body || !body.IsGrounded)
            {
                return 0f;
            }

            var moving = new Vector2(body.Velocity.X, body.Velocity.Z).Length() > 0.2f;
            return !moving ? 0f : IsCrouching ? AccessHud.WalkNoise * ThreatTuning.CrouchNoiseShare : m_IsWalking ? AccessHud.WalkNoise : AccessHud.RunNoise;
        }
    }

    private void ListenToOwnDoings()
    {
        _noiseAudio = World.GetSystem<AudioSystem>();
        if (_noiseAudio is not null)
        {
            _noiseAudio.SoundStarted -= OnOwnSound;
            _noiseAudio.SoundStarted += OnOwnSound;
        }
    }

    private void StopListening()
    {
        if (_noiseAudio is not null)
        {
            _noiseAudio.SoundStarted -= OnOwnSound;
        }
    }

    /// <summary>Once per frame: the steady noise of the feet.</summary>
    private void MakeStepNoise()
    {
        var now = (float)Time.GameTime;
        if (now < _nextStepNoise)
        {
            return;
        }

        _nextStepNoise = now + StepNoiseInterval;
        var level = StepNoise;
        if (level > 0f)
        {
            Hearing.Of(World).Emit(Transform.Position, level, Owner);
        }
    }

    /// <summary>A jump, a landing, and the doors, drawers and cabinets worked within reach are the player's own.</summary>
    private void OnOwnSound(AudioSource source, AudioClip clip)
    {
        var name = clip.Name;
        if (name == "Land" && !_heavyLanding)
        {
            return;
        }

        var level = name is "Land" or "Jump" ? AccessHud.JumpNoise
            : name.StartsWith("Door", StringComparison.Ordinal) || name.StartsWith("Drawer", StringComparison.Ordinal) || name.StartsWith("Cabinet", StringComparison.Ordinal) ? AccessHud.DoorNoise
            : 0f;
        if (level <= 0f)
        {
            return;
        }

        var at = source.SpatialBlend > 0f ? source.Transform.Position : Transform.Position;
        if (Vector3.Distance(at, Transform.Position) < AccessHud.ElsewhereDistance)
        {
            Hearing.Of(World).Emit(at, level, source.Owner);
        }
    }
}
