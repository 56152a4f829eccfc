using Murkwell.Engine.Animation;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Tells the enemy's animator ("IsNearPlayer") while the player is inside the enemy's trigger
/// volume, and notes while the two bodies touch; the attack animation's event calls
/// <see cref="Attack"/>.
/// </summary>
/// <remarks>
/// A walking enemy's body is a character controller, which reports what its moves run into rather
/// than contacts; a run into the player counts as touching until a frame passes with no move
/// against it (two physics steps), the way a contact would end.
/// </remarks>
public sealed class EnemyAttack : Behaviour, IControllerHitHandler
{
    private const double TouchHoldSeconds = 0.04;
    private double _lastControllerTouch = double.NegativeInfinity;
    private bool _touchByController;
    private Animator? _animator;
    private SceneObject? _player;
    private bool _collidedWithPlayer;

    public bool CollidedWithPlayer => _collidedWithPlayer;

    /// <summary>Called by name from the attack animation; a blow only lands on a player it touches.</summary>
    public void Attack()
    {
        if (_collidedWithPlayer)
        {
            Log.Info("player has been hit");
        }
    }

    protected override void OnCreate()
    {
        _player = World.FindWithTag(Tags.Player);
        _animator = GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other))
        {
            _animator?.SetBool("IsNearPlayer", true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other))
        {
            _animator?.SetBool("IsNearPlayer", false);
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (IsPlayer(contact.Other))
        {
            _collidedWithPlayer = true;
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (IsPlayer(contact.Other))
        {
            _collidedWithPlayer = false;
        }
    }

    public void OnControllerHit(ControllerHit hit)
    {
        if (IsPlayer(hit.Collider))
        {
            _collidedWithPlayer = true;
            _touchByController = true;
            _lastControllerTouch = Time.GameTime;
        }
    }

    protected override void OnUpdate()
    {
        if (_touchByController && Time.GameTime - _lastControllerTouch > TouchHoldSeconds)
        {
            _touchByController = false;
            _collidedWithPlayer = false;
        }
    }

    private bool IsPlayer(Collider other) => _player is not null && ReferenceEquals(other.Owner, _player);
}
