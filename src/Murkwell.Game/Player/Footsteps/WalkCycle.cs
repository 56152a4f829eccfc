using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Player.Footsteps;

/// <summary>
/// Plays the player's walk animation while the player walks on the ground, at a pace that follows
/// the speed: its footfall events are what sound the footsteps, two per cycle, one second per cycle
/// at <see cref="walkSpeed"/>. Standing, jumping or falling, the animation rests and no step sounds.
/// </summary>
public sealed class WalkCycle : Behaviour
{
    public Animator? animator;
    public float walkSpeed = 2.2f;
    public float minimumSpeed = 0.3f;

    private CharacterController? _controller;

    protected override void OnStart()
    {
        animator ??= GetComponent<Animator>();
        _controller = GetComponent<CharacterController>();
    }

    protected override void OnUpdate()
    {
        if (animator is null || _controller is null)
        {
            return;
        }

        var v = _controller.Velocity;
        var speed = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        var walking = _controller.IsGrounded && speed > minimumSpeed;
        animator.SetBool("Walking", walking);
        animator.Speed = walking ? Math.Clamp(speed / MathF.Max(0.1f, walkSpeed), 0.5f, 2.5f) : 1f;
    }
}
