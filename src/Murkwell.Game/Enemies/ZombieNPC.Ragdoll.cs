using Murkwell.Engine.Animation;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Enemies;

/// <summary>The body: limbs held by the animation while alive, falling free at death.</summary>
public sealed partial class ZombieNPC
{
    /// <summary>Metres per second the upper body pitches forwards (backwards when negative) as the legs give way.</summary>
    public float toppleSpeed = 1.2f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    /// <summary>
    /// Every collider of the body off and every limb kinematic, then the zombie's own colliders (its
    /// capsule and its reach volume) on again.
    /// </summary>
    private void RagdollOff()
    {
        Owner.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var c in _colliders)
        {
            c.Enabled = false;
        }

        Owner.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var b in _bodies)
        {
            b.IsKinematic = true;
        }

        foreach (var c in Owner.Components)
        {
            if (c is Collider own)
            {
                own.Enabled = true;
            }
        }
    }

    /// <summary>The limbs fall free; the capsule, the walking, the agent, the animator and this brain stop.</summary>
    private void Death()
    {
        IsDead = true;
        StopAllRoutines();
        Owner.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var c in _colliders)
        {
            c.Enabled = true;
        }

        // The limbs leave with the body's own motion, and the upper body pitches forwards as the legs
        // give way, so it folds to the floor rather than kneeling propped on its knees.
        var carried = capsule?.Velocity ?? Vector3.Zero;
        Owner.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var b in _bodies)
        {
            b.IsKinematic = false;
            var topple = b.Owner.Name is "Torso" or "Head" ? Transform.Forward * toppleSpeed : Vector3.Zero;
            b.Velocity = carried + topple;
        }

        if (capsule is not null)
        {
            capsule.Enabled = false;
        }

        if (GetComponent<AIControler>() is { } controler)
        {
            controler.Enabled = false;
        }

        if (agent is not null)
        {
            agent.Enabled = false;
        }

        if (GetComponent<Animator>() is { } a)
        {
            a.Enabled = false;
        }

        Enabled = false;
    }
}
