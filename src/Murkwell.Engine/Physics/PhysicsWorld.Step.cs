namespace Murkwell.Engine.Physics;

/// <summary>The fixed step: simulate, then work out this step's trigger and contact reports.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Advances the simulation by <paramref name="deltaTime"/> seconds (the game passes
    /// <see cref="DefaultStepTime"/>) and replaces <see cref="TriggerEvents"/> and <see cref="ContactEvents"/>
    /// with this step's reports.
    /// </summary>
    public void Step(float deltaTime)
    {
        ThrowIfDisposed();
        ThrowIfStepping();
        if (!float.IsFinite(deltaTime) || deltaTime <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A physics step must last a positive, finite time.");
        }

        stepping = true;
        try
        {
            world.Step(deltaTime, multiThread: false);
            StepCount++;
            DetectTriggers();
            DetectContacts();
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>
    /// The trigger reports of the last step, ordered by trigger id, then by the other collider's id: one
    /// report per overlapping or just separated pair. Valid until the next <see cref="Step"/>. A report may
    /// name a collider that an earlier callback of the same delivery switched off or removed; whoever
    /// delivers them decides whether to skip such reports.
    /// </summary>
    public ReadOnlySpan<TriggerEvent> TriggerEvents => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triggerEvents);

    /// <summary>The contact reports of the last step, ordered by the pair's ids; valid until the next <see cref="Step"/>.</summary>
    public ReadOnlySpan<ContactEvent> ContactEvents => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(contactEvents);

    /// <summary>
    /// A collider left the world (switched off, its body switched off, removed, or made a trigger or solid):
    /// its pairs end without exit or end reports, so switching it on again starts with a fresh enter.
    /// </summary>
    internal void ForgetReports(PhysicsCollider collider)
    {
        foreach (var (key, pair) in triggerPairs)
        {
            if (ReferenceEquals(pair.Trigger, collider) || ReferenceEquals(pair.Other, collider))
            {
                triggerPairs.Remove(key);
            }
        }

        foreach (var (key, pair) in contactPairs)
        {
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider))
            {
                contactPairs.Remove(key);
            }
        }
    }
}
