using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Pickups;

/// <summary>
/// The sway of the torch in a walking hand: a slow figure of eight in yaw and pitch whose pace
/// follows the walking speed and whose size eases in and out with it, so the beam and the torch
/// bob gently as the player walks and settle when they stop.
/// </summary>
/// <remarks>
/// Driven once a frame by whoever holds the torch (<see cref="Vitals.TorchBattery"/>), with the
/// hand's place: the speed is how far it moved over the frame's game time, so nothing of the
/// player's controller is needed and nothing moves while paused. Each swaying object turns about
/// its own place, on top of the turn it was placed with; the beam's solid is not among them, so
/// the physics never sees the sway.
/// </remarks>
public sealed class TorchSway
{
    /// <summary>The widest swing in degrees, reached at a brisk walk.</summary>
    public const float Degrees = 1.6f;

    /// <summary>Swing cycles per metre walked (one left-right cycle spans two steps).</summary>
    public const float CyclesPerMetre = 0.55f;

    /// <summary>The walking speed, in metres a second, at which the swing is widest.</summary>
    public const float FullAtSpeed = 2.5f;

    private readonly List<Quaternion> _placed = new();
    private Vector3 _last;
    private bool _started;
    private float _phase;

    /// <summary>How much of the widest swing is in use now (0 standing, 1 walking briskly).</summary>
    public float Amount { get; private set; }

    /// <summary>The turn added this frame to each swaying object.</summary>
    public Quaternion Turn { get; private set; } = Quaternion.Identity;

    public void Step(Vector3 handPosition, float deltaTime, bool on, IReadOnlyList<SceneObject> swaying)
    {
        var moved = _started ? handPosition - _last : Vector3.Zero;
        _last = handPosition;
        _started = true;
        if (deltaTime <= 0f)
        {
            return;
        }

        var speed = new Vector2(moved.X, moved.Z).Length() / deltaTime;

        // Faster than anyone runs is a move by the game (a level start, a scare), not a walk.
        if (!on || speed > 20f)
        {
            speed = 0f;
        }

        var target = Math.Clamp(speed / FullAtSpeed, 0f, 1f);
        Amount += (target - Amount) * Math.Clamp(deltaTime * 4f, 0f, 1f);
        _phase = (_phase + (speed * deltaTime * CyclesPerMetre * MathF.Tau)) % MathF.Tau;
        var yaw = MathF.Sin(_phase) * Degrees * Amount;
        var pitch = MathF.Sin(2f * _phase) * Degrees * 0.5f * Amount;
        Turn = EulerMath.FromEuler(new Vector3(pitch, yaw, 0f));
        for (var i = 0; i < swaying.Count; i++)
        {
            if (i == _placed.Count)
            {
                _placed.Add(swaying[i].Transform.LocalRotation);
            }

            swaying[i].Transform.LocalRotation = _placed[i] * Turn;
        }
    }
}
