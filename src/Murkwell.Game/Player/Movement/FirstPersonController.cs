using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Player.Movement;

/// <summary>
/// Walks the player's capsule from the "Horizontal"/"Vertical" axes in the physics step, jumps on
/// the "Jump" button, falls under gravity, bobs the camera and turns through <see cref="MouseLook"/>
/// each frame. The in-game menu switches it off while the game is paused.
/// </summary>
public sealed partial class FirstPersonController : Behaviour, IControllerHitHandler
{
    public bool m_IsWalking = true;
    public float m_WalkSpeed = 2.2f;
    public float m_RunSpeed = 3.5f;
    public float m_RunstepLenghten = 0.7f;
    public float m_JumpSpeed = 4f;
    public float m_StickToGroundForce = 10f;
    public float m_GravityMultiplier = 2f;
    public MouseLook m_MouseLook = new();
    public bool m_UseFovKick;
    public FovKick m_FovKick = new();
    public bool m_UseHeadBob = true;
    public CurveControlledBob m_HeadBob = new();
    public LerpControlledBob m_JumpBob = new();
    /// <summary>The head bob's period. Footsteps come from the walk animation's footfalls on the surface below, not from here.</summary>
    public float m_StepInterval = 2.5f;

    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Camera? m_Camera;
    private bool m_Jump;
    private Vector2 m_Input;
    private Vector3 m_MoveDir;
    private CharacterController? m_CharacterController;
    private CollisionFlags m_CollisionFlags;
    private bool m_PreviouslyGrounded;
    private Vector3 m_OriginalCameraPosition;
    private bool m_Jumping;
    private AudioSource? m_AudioSource;

    public Vector3 MoveDirection => m_MoveDir;

    /// <summary>
    /// The crouch key (Left Control, B on a pad, unless rebound) is held: the eye sinks by
    /// <see cref="Enemies.ThreatTuning.CrouchCameraDrop"/>, the walk slows and quietens, and in the
    /// dark an enemy makes the player out only close by. Read in the physics step.
    /// </summary>
    public bool IsCrouching { get; private set; }

    /// <summary>How far the eye is below its standing height now, easing towards the crouch's drop.</summary>
    public float CrouchDrop { get; private set; }

    /// <summary>
    /// Takes the body's current rotation as the look's starting point. The look drives the body's
    /// rotation every frame, so a body placed and turned from outside (a level's spawn point)
    /// would otherwise snap back to the facing it had when the controller started.
    /// </summary>
    public void FaceAsPlaced()
    {
        var camera = m_Camera ?? GetComponentInChildren<Camera>();
        if (camera is not null)
        {
            m_MouseLook.Init(Transform, camera.Transform);
        }
    }

    protected override void OnStart()
    {
        m_CharacterController = GetComponent<CharacterController>();
        m_AudioSource = GetComponent<AudioSource>();
        m_Camera = GetComponentInChildren<Camera>() ?? MainCamera.Find(World);
        if (m_Camera is not null)
        {
            m_OriginalCameraPosition = m_Camera.Transform.LocalPosition;
            ApplyFieldOfView();
            m_HeadBob.Setup(m_Camera, m_StepInterval);
            m_MouseLook.Init(Transform, m_Camera.Transform);
        }

        _manager = World.FindFirst<GameManager>(includeInactive: true);
        m_Jumping = false;
    }

    /// <summary>Again after each hiding: the player's own doors are heard only while the body is in play.</summary>
    protected override void OnActivate() => ListenToOwnDoings();

    private GameManager? _manager;

    /// <summary>
    /// Paused for play (a pause panel or menu up): the view does not turn and the body does not walk,
    /// also in the second before the pause freezes game time, and whichever menu paused it.
    /// </summary>
    private bool Paused => _manager is { IsPaused: true };

    private bool _runPressed;
    private float _fovApplied;

    /// <summary>The field of view chosen in the settings, taken again whenever it changes there (the menu opens over play).</summary>
    private void ApplyFieldOfView()
    {
        if (m_Camera is null)
        {
            return;
        }

        _fovApplied = Common.AccessOptions.Of(World).FieldOfView;
        m_Camera.FieldOfView = Math.Clamp(_fovApplied, Common.AccessOptions.MinFieldOfView, Common.AccessOptions.MaxFieldOfView);
        m_FovKick.Setup(m_Camera);
        _fovKicked = false;
    }

    protected override void OnUpdate()
    {
        if (Common.AccessOptions.Of(World).FieldOfView != _fovApplied)
        {
            ApplyFieldOfView();
        }

        if (m_Camera is not null && !Paused)
        {
            m_MouseLook.LookRotation(Transform, m_Camera.Transform);
        }

        _runPressed |= !Paused && World.Input.GetActionDown(Engine.Input.InputAction.Run);

        m_FovKick.Advance(Time.DeltaTime);
        MakeStepNoise();

        if (!m_Jump)
        {
            m_Jump = World.Input.GetButtonDown("Jump");
        }

        var grounded = m_CharacterController?.IsGrounded ?? false;
        if (m_PreviouslyGrounded && !grounded)
        {
            _leftGroundAt = Time.GameTime;
        }

        if (!m_PreviouslyGrounded && grounded)
        {
            // Heard only after a real jump or fall: not the first touch of the floor at the spawn, nor a step down.
            _heavyLanding = Time.GameTime - _leftGroundAt >= LandingNoiseAirborne;
            StartRoutine(m_JumpBob.DoBobCycle(Time));
            SoundManager.instance?.PlayClip("Land");
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }

        if (!grounded && !m_Jumping && m_PreviouslyGrounded)
        {
            m_MoveDir.Y = 0f;
        }

        m_PreviouslyGrounded = grounded;
    }

    /// <summary>Leaving the cursor locked behind a closed controller would trap it under the menus.</summary>
    protected override void OnDeactivate()
    {
        StopListening();
        if (m_MouseLook.lockCursor)
        {
            World.Input.CursorLocked = false;
            World.Input.CursorVisible = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag("ghost"))
        {
            other.Owner.SetActive(false);
            if (Owner.Children.Count > 1)
            {
                Owner.GetChild(1).SetActive(true);
            }
        }
    }

    public void OnControllerHit(ControllerHit hit)
    {
        if (m_CollisionFlags == CollisionFlags.Below)
        {
            return;
        }

        if (hit.Rigidbody is { IsKinematic: false } body)
        {
            body.AddImpulseAtPoint(hit.Controller.Velocity * 0.1f, hit.Point);
        }
    }
}
