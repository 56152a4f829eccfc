using System.Numerics;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Engine.Characters;

/// <summary>
/// A humanoid walker on the object's <see cref="CharacterController"/>: <see cref="Move"/> takes a
/// desired velocity in world space, turns the character towards it and walks it forward by the
/// forward part of the move, at <see cref="FullPace"/> metres per second for a move of length 1, and
/// tells the object's animator ("Move" and the speed parameter) how fast it goes. It does nothing
/// between calls: whoever drives it calls <see cref="Move"/> once per frame, on the main thread.
/// </summary>
/// <remarks>
/// The move is capped at length 1, so a planner's velocity in metres per second reads as "this much
/// of the full pace". With <see cref="lookAtTarget"/> on the character keeps facing
/// <see cref="LookTarget"/> (the object tagged "Player" when none is given) instead of the move,
/// turning by a spherical blend of 4 × frame time each call. Gravity pulls it down while the ground
/// check finds no floor below its feet within <see cref="GroundCheckDistance"/>.
/// </remarks>
public sealed class CharacterMotor : Behaviour, ICharacterMotor
{
    private CharacterController? _controller;
    private Animator? _animator;
    private float _fallSpeed;

    /// <summary>Metres per second of a move of length 1 straight ahead.</summary>
    public float FullPace { get; set; } = 1.6f;

    /// <summary>Degrees per second the character turns towards a move while standing; it turns faster the less it walks.</summary>
    public float StationaryTurnSpeed { get; set; } = 240f;

    /// <summary>Degrees per second the character turns towards a move at the full pace.</summary>
    public float MovingTurnSpeed { get; set; } = 120f;

    /// <summary>How far below the feet a floor still counts as ground.</summary>
    public float GroundCheckDistance { get; set; } = 0.2f;

    public float Gravity { get; set; } = 9.81f;

    public float JumpPower { get; set; } = 3f;

    /// <summary>Share of the pace kept while crouching.</summary>
    public float CrouchPace { get; set; } = 0.5f;

    /// <summary>Face <see cref="LookTarget"/> instead of the move.</summary>
    public bool lookAtTarget { get; set; }

    public Transform? LookTarget { get; set; }

    /// <summary>The animator bool that is true while the character walks.</summary>
    public string MoveParameter { get; set; } = "Move";

    /// <summary>The animator float that carries the forward part of the move, 0 to 1.</summary>
    public string SpeedParameter { get; set; } = "Speed";

    /// <summary>The forward part of the last move, 0 (standing) to 1 (full pace).</summary>
    public float ForwardAmount { get; private set; }

    /// <summary>The signed turn the last move asked for, in degrees (positive: to the right).</summary>
    public float TurnAmount { get; private set; }

    public bool IsGrounded { get; private set; } = true;

    public bool IsCrouching { get; private set; }

    /// <summary>Where the feet are: the bottom of the controller's capsule.</summary>
    public Vector3 Feet => Transform.Position + (_controller?.Center ?? Vector3.Zero) - new Vector3(0f, (_controller?.Height ?? 0f) / 2f, 0f);

    public void Move(Vector3 move, bool crouch, bool jump)
    {
        _controller ??= GetComponent<CharacterController>();
        _animator ??= GetComponent<Animator>();
        var dt = Time.DeltaTime;
        if (!IsFinite(move))
        {
            move = Vector3.Zero;
        }

        var length = move.Length();
        if (length > 1f)
        {
            move /= length;
        }

        var local = Transform.InverseTransformDirection(move);
        local.Y = 0f;
        TurnAmount = local.LengthSquared() > 1e-8f ? MathF.Atan2(local.X, local.Z) * (180f / MathF.PI) : 0f;
        ForwardAmount = MathF.Max(0f, local.Z);
        IsCrouching = crouch;

        // The ground check reads only where the feet are, not which way the body faces; made before the
        // turn, its query finds this character's objects as the last move left them, so a crowd's every
        // step brings each walker's colliders in line once instead of twice.
        CheckGround();
        if (lookAtTarget)
        {
            FaceTarget(dt);
        }
        else
        {
            Turn(dt);
        }

        if (IsGrounded)
        {
            _fallSpeed = jump && !crouch ? -JumpPower : 0f;
        }
        else
        {
            _fallSpeed += Gravity * dt;
        }

        var pace = FullPace * (crouch ? CrouchPace : 1f);
        var motion = (Transform.Forward * (ForwardAmount * pace)) - new Vector3(0f, _fallSpeed, 0f);
        if (_controller is { IsActiveAndEnabled: true })
        {
            _controller.Move(motion * dt);
        }

        if (_animator is { IsActiveAndEnabled: true })
        {
            _animator.SetBool(MoveParameter, ForwardAmount > 0.01f);
            _animator.SetFloat(SpeedParameter, ForwardAmount);
        }
    }

    private void Turn(float dt)
    {
        if (TurnAmount == 0f)
        {
            return;
        }

        var rate = StationaryTurnSpeed + ((MovingTurnSpeed - StationaryTurnSpeed) * ForwardAmount);
        var step = Math.Clamp(TurnAmount, -rate * dt, rate * dt);
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * (MathF.PI / 180f)) * Transform.Rotation);
    }

    private void FaceTarget(float dt)
    {
        LookTarget ??= World.FindWithTag(Tags.Player)?.Transform;
        if (LookTarget is null)
        {
            return;
        }

        var to = LookTarget.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f)
        {
            return;
        }

        var facing = EulerMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, Math.Clamp(4f * dt, 0f, 1f));
    }

    private void CheckGround()
    {
        if (_controller is not { IsActiveAndEnabled: true } controller)
        {
            IsGrounded = true;
            return;
        }

        var physics = World.GetSystem<PhysicsSystem>();
        if (physics is null)
        {
            IsGrounded = controller.IsGrounded;
            return;
        }

        // Start a little above the feet, inside the capsule, and leave the character's own layer out.
        var from = Feet + new Vector3(0f, 0.1f, 0f);
        var mask = Layers.DefaultRaycastMask.Without(Owner.Layer);
        IsGrounded = controller.IsGrounded || physics.Raycast(from, -Vector3.UnitY, 0.1f + GroundCheckDistance, mask, QueryTriggers.Ignore, out _);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
