using Murkwell.Engine.Animation;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Characters;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The chasing zombie's brain. It wanders while it neither sees the player nor was alarmed; seeing
/// the player, or being alarmed by a friend, it roars once and runs at the player, alarming every
/// friend of its layer within 50 units; within <see cref="attackDistance"/> of a player it sees on
/// its storey it winds up for <see cref="ThreatTuning.WindUpSeconds"/> and then takes the player out
/// of play (the player's camera and controller off) and plays "Z_Attack". At no health left it
/// falls as a ragdoll and nothing of it runs any more.
/// </summary>
/// <remarks>
/// It steers only through the navigation agent (speed and destination); <see cref="AIControler"/>
/// turns the agent's plan into <see cref="Move"/> calls of the character motor, whose scale makes
/// a speed of 1 the full forward pace. What follows the take (the close camera and the lose screen)
/// is the zombie template's own content, fired by the attack clip.
/// </remarks>
public sealed partial class ZombieNPC : Behaviour
{
    public const string AttackState = "Z_Attack";
    public const float FriendRadius = 50f;
    public const float FriendRefreshSeconds = 0.5f;

    public GameManager? GM;
    public float health = 100f;
    public int maxDamage = 10;
    public AudioClip? roar;
    public List<AudioClip?> attackSounds = new();
    public float wanderingSpeed = 0.6f;
    public float wanderingTimer = 13f;
    public float wanderingRadius = 10f;
    public float attackDistance = 1f;
    public SceneObject? zombieRagdoll;
    public float runSpeed = 0.9f;
    public float timerW;
    public bool isVisible;
    public bool notRoared = true;
    public List<ZombieNPC?> friendsList = new();
    public Transform? target;
    public float timer;
    public bool isWorried;

    /// <summary>Waypoints of a patrol the level gives it; with none it wanders at random as it always did.</summary>
    public List<Vector3> waypoints = new();
    public float waypointPause = 2f;
    public float waypointPauseMax = 5f;
    public float waypointFirstPause;
    private readonly PatrolBeat beat = new();

    private NavMeshAgent? agent;
    private Animator? animator;
    private AudioSource? audioSource;
    private NPCVision? vision;
    private CharacterController? capsule;
    private Transform? player;
    private ICharacterMotor? motor;
    private Random? dice;

    public NavMeshAgent? Agent => agent;

    public NPCVision? Vision => vision;

    /// <summary>True from the frame the zombie took the player.</summary>
    public bool HasTakenPlayer { get; private set; }

    public bool IsDead { get; private set; }

    /// <summary>Roars given so far, one per sighting streak.</summary>
    public int Roars { get; private set; }

    /// <summary>The zombie's move, passed on to its character motor (see <see cref="CharacterMotor"/>).</summary>
    public void Move(Vector3 move, bool crouch, bool jump) => motor?.Move(move, crouch, jump);

    /// <summary>The moment of a blow in the attack animation: a swing sound when the player is in reach of it.</summary>
    public void FightHit()
    {
        if (player is null || attackSounds.Count == 0 || audioSource is null)
        {
            return;
        }

        if (Vector3.Distance(Transform.Position, player.Position) < 1.6f)
        {
            dice ??= new Random(DiceSeed());
            audioSource.PlayOneShot(attackSounds[dice.Next(attackSounds.Count)]);
        }
    }

    /// <summary>
    /// The zombie's own seed, from its place in the scene tree: the same zombie throws the same dice
    /// however many objects the scene created before it (an object's id would change with each added prop),
    /// mixed with the world's seed so a run with other dice plays it otherwise.
    /// </summary>
    private int DiceSeed()
    {
        var hash = 2166136261u ^ (uint)(EnemyDice.For(World).Seed - EnemyDice.DefaultSeed);
        foreach (var c in Owner.Path)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }

    /// <summary>The zombie is hit: it alarms its friends, chases from now on and loses the damage in health.</summary>
    public void ApplyHit(int damage)
    {
        Shout();
        isWorried = true;
        health -= damage;
    }

    public void IsVisible(bool visible) => isVisible = visible;

    protected override void OnActivate()
    {
        LookUp(withVision: true);
        Hearing.Of(World).Add(this);
    }

    protected override void OnDeactivate() => Hearing.Of(World).Remove(this);

    protected override void OnStart()
    {
        LookUp(withVision: false);
        GM = World.FindFirst<GameManager>();
        StartRoutine(FriendsRoutine());
        RagdollOff();
        InitMotor();
    }

    protected override void OnUpdate()
    {
        if (health <= 0f)
        {
            Death();
            return;
        }

        if (HoldGrab())
        {
            return;
        }

        if (Hunting())
        {
            _wasChasing = true;
            IsSearching = false;
            _heardPending = false;
            Chase();
        }
        else
        {
            notRoared = true;
            NotHunting();
        }
    }

    private void LookUp(bool withVision)
    {
        audioSource = GetComponent<AudioSource>();
        agent = GetComponentInChildren<NavMeshAgent>(includeInactive: true);
        animator = GetComponent<Animator>();
        player = World.FindWithTag(Tags.Player)?.Transform ?? player;
        capsule = GetComponent<CharacterController>();
        motor = GetComponent<CharacterMotor>();
        if (withVision)
        {
            vision = GetComponentInChildren<NPCVision>(includeInactive: true);
        }
    }

    private void InitMotor()
    {
        if (GetComponent<CharacterMotor>() is { } m)
        {
            m.GroundCheckDistance = MathF.Max(m.GroundCheckDistance, 0.1f);
        }
    }
}
