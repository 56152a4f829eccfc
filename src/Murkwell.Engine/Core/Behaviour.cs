using System.Collections;

namespace Murkwell.Engine.Core;

/// <summary>
/// A component with the engine's moments, called on the main thread in this order over its life:
/// <see cref="OnCreate"/> (once, when its object is first active in the scene), <see cref="OnActivate"/>
/// (each time it becomes active and enabled), <see cref="OnStart"/> (once, before its first frame),
/// then each frame <see cref="OnUpdate"/>, each physics step <see cref="OnFixedStep"/> and the trigger
/// and contact reports, <see cref="OnDeactivate"/> (each time it stops being active and enabled) and
/// <see cref="OnDestroyed"/> (once, if it was created). Only overridden moments cost anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal BehaviourFlags Flags;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal BehaviourKind Kind = null!;

    /// <summary>The component's own switch; it runs only while enabled and its object is active in the scene.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (HasOwner && Owner.InWorld)
            {
                World.Lifecycle.BehaviourSwitched(this);
            }
        }
    }

    public bool IsActiveAndEnabled => (Flags & BehaviourFlags.Active) != 0;

    internal bool IsCreated => (Flags & BehaviourFlags.Created) != 0;

    internal bool IsStarted => (Flags & BehaviourFlags.Started) != 0;

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnActivate()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnDeactivate()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnContactBegin(Contact contact)
    {
    }

    protected virtual void OnContactEnd(Contact contact)
    {
    }

    // The frame loop reaches the moments through these, so subclasses anywhere override them as protected.
    internal void CallCreate() => OnCreate();

    internal void CallActivate() => OnActivate();

    internal void CallStart() => OnStart();

    internal void CallUpdate() => OnUpdate();

    internal void CallFixedStep() => OnFixedStep();

    internal void CallDeactivate() => OnDeactivate();

    internal void CallDestroyed() => OnDestroyed();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallContactBegin(Contact contact) => OnContactBegin(contact);

    internal void CallContactEnd(Contact contact) => OnContactEnd(contact);

    /// <summary>Starts a step routine owned by this behaviour; its first step runs now.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the named operation of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string operation, float delay) => World.DelayedCalls.Schedule(this, operation, delay, -1f);

    public void InvokeRepeating(string operation, float delay, float rate) => World.DelayedCalls.Schedule(this, operation, delay, rate);

    public void CancelInvoke() => World.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string operation) => World.DelayedCalls.Cancel(this, operation);

    public bool IsInvoking(string operation) => World.DelayedCalls.IsPending(this, operation);
}
