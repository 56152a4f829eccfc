using System.Numerics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// One move. The motion is split into three passes: up (the motion's rising part, plus the step height
/// when walking on ground), sideways (collide and slide along walls), and down (the falling part plus the
/// step height taken back). Stepping is tried first; it is dropped for a plain move when it lands on
/// ground too steep to stand on or higher than a step, or when walls blocked it and the plain move gets
/// further.
/// </summary>
public sealed partial class PhysicsCharacter
{
    private const float Epsilon = 1e-5f;

    private bool moving;

    /// <summary>Moves by <paramref name="motion"/> metres; <see cref="Velocity"/> is the result over <see cref="StepTime"/>.</summary>
    public CollisionFlags Move(Vector3 motion) => Move(motion, stepTime);

    /// <summary>
    /// Moves by <paramref name="motion"/> metres as far as the world allows and returns where it touched.
    /// <paramref name="deltaTime"/> is the time the move stands for. A switched-off controller does not move
    /// and returns <see cref="CollisionFlags.None"/>; a non-finite motion counts as no motion.
    /// </summary>
    public CollisionFlags Move(Vector3 motion, float deltaTime)
    {
        ThrowIfRemoved();
        World.ThrowIfStepping();
        if (moving)
        {
            throw new InvalidOperationException("Move was called again from inside OnControllerHit.");
        }

        if (!capsule.Enabled)
        {
            return CollisionFlags.None;
        }

        if (!JitterConvert.IsFinite(motion))
        {
            motion = Vector3.Zero;
        }

        if (motion.Length() < minMoveDistance)
        {
            Velocity = Vector3.Zero;
            CollisionFlags = CollisionFlags.None;
            return CollisionFlags;
        }

        moving = true;
        try
        {
            var start = position;
            var slot = Resolve(start + capsule.Center, motion, out var end, out var flags);
            position = end - capsule.Center;
            capsule.SetStandalonePose(position, Quaternion.Identity);
            CollisionFlags = flags;
            Velocity = float.IsFinite(deltaTime) && deltaTime > 0f ? (position - start) / deltaTime : Vector3.Zero;
            Deliver(slot);
        }
        finally
        {
            moving = false;
        }

        return CollisionFlags;
    }

    /// <summary>Runs the attempts and returns which hit buffer belongs to the chosen one.</summary>
    private int Resolve(Vector3 centre, Vector3 motion, out Vector3 end, out CollisionFlags flags)
    {
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var up = MathF.Max(motion.Y, 0f);
        var down = MathF.Max(-motion.Y, 0f);
        var direction = motion.LengthSquared() > 0f ? Vector3.Normalize(motion) : Vector3.Zero;
        var canStep = IsGrounded && stepOffset > 0f && horizontal.LengthSquared() > Epsilon * Epsilon;

        var first = RunAttempt(0, centre, horizontal, up, down, canStep ? stepOffset : 0f, direction);
        if (canStep && (first.LandedBadly || first.SideBlocked))
        {
            var plain = RunAttempt(1, centre, horizontal, up, down, 0f, direction);
            var along = Vector3.Normalize(horizontal);
            var gainsMore = Vector3.Dot(plain.End - centre, along) > Vector3.Dot(first.End - centre, along) + 1e-4f;
            if (first.LandedBadly || gainsMore)
            {
                end = plain.End;
                flags = plain.Flags;
                return 1;
            }
        }

        end = first.End;
        flags = first.Flags;
        return 0;
    }

    private Attempt RunAttempt(int slot, Vector3 centre, Vector3 horizontal, float up, float down, float stepHeight, Vector3 direction)
    {
        attemptHitCounts[slot] = 0;
        var attempt = new Attempt(slot, direction) { End = centre };
        var raised = MoveUp(ref attempt, up, stepHeight);
        MoveSideways(ref attempt, horizontal, followRamps: stepHeight <= 0f);

        // The ground under the feet is a skin below the capsule's lowest point.
        var ground = centre.Y - (capsule.Radius + (capsule.StraightLength * 0.5f)) - Skin;
        var highestLanding = stepHeight > 0f ? ground + stepHeight + 1e-3f : float.PositiveInfinity;
        MoveDown(ref attempt, down + raised, highestLanding);
        return attempt;
    }

    /// <summary>The running state of one attempt.</summary>
    private struct Attempt(int slot, Vector3 direction)
    {
        public readonly int Slot = slot;
        public readonly Vector3 Direction = direction;
        public Vector3 End;
        public float Travelled;
        public CollisionFlags Flags;
        public bool SideBlocked;

        /// <summary>Only meaningful for a stepping attempt: it landed too steep or too high.</summary>
        public bool LandedBadly;
    }
}
