using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Player.Pickups;

/// <summary>
/// Keeps the torch model out of walls: when something solid is closer to the eye than the torch's
/// head reaches, the model slides back along its own line towards the eye, as an arm bends when
/// the player walks up to a wall, and eases out again when there is room.
/// </summary>
/// <remarks>
/// Only the model moves; the beam lights and the beam's solid stay where they are, so what the
/// light shows and what the enemies see of it do not change near a wall.
/// </remarks>
public sealed class TorchPullBack
{
    /// <summary>How far past its head the torch keeps clear of a surface, in metres.</summary>
    public const float Clearance = 0.06f;

    /// <summary>The least of its place the model keeps, so it never ends up inside the eye.</summary>
    public const float Nearest = 0.3f;

    /// <summary>How far ahead of its pivot the torch's lens sits, in metres.</summary>
    public const float HeadAhead = 0.16f;

    private Vector3 _placed;
    private bool _started;

    /// <summary>How much of its place the model holds now: 1 out in the hand, less near a wall.</summary>
    public float Held { get; private set; } = 1f;

    public void Step(GameWorld world, Transform eye, Transform model, float deltaTime)
    {
        if (!_started)
        {
            _placed = model.LocalPosition;
            _started = true;
        }

        var reach = _placed.Length() + HeadAhead;
        if (reach <= 0f)
        {
            return;
        }

        // Along the eye's line to the torch's head: the way the model would go into a wall.
        var along = Vector3.Normalize(eye.TransformDirection(_placed + (Vector3.UnitZ * HeadAhead)));
        var want = 1f;
        if (world.Physics().Raycast(eye.Position, along, reach + Clearance, Layers.DefaultRaycastMask.Without(TorchBeam.BeamLayer), QueryTriggers.Ignore, out var hit))
        {
            // The model's pivot comes in; its head stays the same length ahead of the pivot.
            want = Math.Clamp((hit.Distance - Clearance - HeadAhead) / MathF.Max(0.01f, _placed.Length()), Nearest, 1f);
        }

        // In at once, so it never shows inside the wall; out again gently.
        Held = want < Held ? want : Held + ((want - Held) * Math.Clamp(deltaTime * 6f, 0f, 1f));

        model.LocalPosition = _placed * Held;
    }
}
