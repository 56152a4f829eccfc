using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Player.Movement;

/// <summary>The physics-step half: input, ground projection, jump and gravity, the move, steps and head bob.</summary>
public sealed partial class FirstPersonController
{
    protected override void OnFixedStep()
    {
        var controller = m_CharacterController;
        if (controller is null)
        {
            return;
        }

        var speed = GetInput();
        var desired = (Transform.Forward * m_Input.Y) + (Transform.Right * m_Input.X);
        var half = controller.Height / 2f;
        if (World.Physics().SphereCast(Transform.Position, controller.Radius, -Vector3.UnitY, half, LayerMask.Everything, QueryTriggers.Ignore, out var ground) && !ReferenceEquals(ground.Object, Owner))
        {
            desired = ProjectOnPlane(desired, ground.Normal);
        }

        if (desired.LengthSquared() > 0f)
        {
            desired = Vector3.Normalize(desired);
        }

        m_MoveDir.X = desired.X * speed;
        m_MoveDir.Z = desired.Z * speed;
        if (controller.IsGrounded)
        {
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                SoundManager.instance?.PlayClip("Jump");
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            m_MoveDir += Gravity * m_GravityMultiplier * GameClock.FixedDelta;
        }

        m_CollisionFlags = controller.Move(m_MoveDir * GameClock.FixedDelta);
        UpdateCameraPosition(controller, speed);
        m_MouseLook.UpdateCursorLock(World.Input);
    }

    /// <summary>
    /// The run key (Left Shift, the left bumper on a pad, unless rebound) held runs; with "toggle to
    /// run" each press switches between running and walking, and stopping ends the run. The field of
    /// view widens while the player runs with the stick or keys pushed and comes back when they walk or stop.
    /// </summary>
    private float GetInput()
    {
        // Crouching wins over running: a crouched player creeps, whatever the run key says.
        IsCrouching = !Paused && World.Input.GetAction(InputAction.Crouch);
        m_IsWalking = IsCrouching || !Running();
        var speed = IsCrouching ? m_WalkSpeed * Enemies.ThreatTuning.CrouchSpeedShare : m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        m_Input = Paused ? Vector2.Zero : new Vector2(World.Input.GetAxis("Horizontal"), World.Input.GetAxis("Vertical"));
        if (m_Input.LengthSquared() > 1f)
        {
            m_Input = Vector2.Normalize(m_Input);
        }

        var kick = m_UseFovKick && !m_IsWalking && m_Input != Vector2.Zero;
        if (kick != _fovKicked)
        {
            _fovKicked = kick;
            if (kick)
            {
                m_FovKick.KickUp();
            }
            else
            {
                m_FovKick.KickDown();
            }
        }

        return speed;
    }

    private bool _fovKicked;
    private bool _runToggled;

    private bool Running()
    {
        if (!Common.AccessOptions.Of(World).ToggleRun)
        {
            _runToggled = false;
            return World.Input.GetAction(InputAction.Run);
        }

        // Fixed steps may run twice in a frame or not at all, so the press is taken from the frame's own flag.
        if (_runPressed)
        {
            _runPressed = false;
            _runToggled = !_runToggled;
        }

        if (m_Input == Vector2.Zero && _runToggled && _stillSteps++ > 10)
        {
            _runToggled = false;
        }
        else if (m_Input != Vector2.Zero)
        {
            _stillSteps = 0;
        }

        return _runToggled;
    }

    private int _stillSteps;

    private float StepSpeed(CharacterController controller, float speed) =>
        controller.Velocity.Length() + (speed * (m_IsWalking ? 1f : m_RunstepLenghten));

    private void UpdateCameraPosition(CharacterController controller, float speed)
    {
        if (m_Camera is null)
        {
            return;
        }

        // The eye sinks and rises over about a fifth of a second, not in one jump.
        var drop = IsCrouching ? Enemies.ThreatTuning.CrouchCameraDrop : 0f;
        var dropChanged = CrouchDrop != drop;
        CrouchDrop = MoveTowards(CrouchDrop, drop, 3f * GameClock.FixedDelta);
        var t = m_Camera.Transform;
        if (!m_UseHeadBob || !Common.AccessOptions.Of(World).HeadBob)
        {
            if (dropChanged)
            {
                var q = t.LocalPosition;
                t.LocalPosition = new Vector3(q.X, m_OriginalCameraPosition.Y - CrouchDrop, q.Z);
            }

            return;
        }

        if (controller.Velocity.Length() > 0f && controller.IsGrounded)
        {
            var bobbed = m_HeadBob.DoHeadBob(StepSpeed(controller, speed), GameClock.FixedDelta);
            bobbed.Y -= m_JumpBob.Offset() + CrouchDrop;
            t.LocalPosition = bobbed;
        }
        else
        {
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, m_OriginalCameraPosition.Y - m_JumpBob.Offset() - CrouchDrop, p.Z);
        }
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        return v - (Vector3.Dot(v, n) * n);
    }
}
