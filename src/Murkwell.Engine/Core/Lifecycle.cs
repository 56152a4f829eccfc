/*
 * Drives behaviours from scene changes into the per-frame walks. Refresh, ComponentAdded and
 * BehaviourSwitched end in Enter or Leave, which set flags, keep the queues and raise callbacks.
 * Newcomers wait in pending lists that RunFixedStep and RunStarts merge in, so a callback can
 * switch behaviours on or off without shifting the list being walked. Within a frame the order is
 * RunFixedStep, RunStarts, RunUpdates, then Compact. State is written before the callback that
 * reports it, because callbacks may re-enter this class.
 */
using System.Buffers;

namespace Murkwell.Engine.Core;

/// <summary>
/// Keeps each object's "active in the scene" state and each behaviour's moments exact: creation once
/// on first activation, activation and deactivation exactly once per change of the effective state
/// (own flag, every ancestor, the behaviour's switch), and the per-frame lists in creation order.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameWorld _world;
    /// <summary>
    /// Holds null where a behaviour left. A behaviour's UpdateSlot is its index here, -1 when it is
    /// in no list, or -2 while it waits in the pending list; FixedSlot works the same way for the
    /// physics list.
    /// </summary>
    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _fixed = new();
    private readonly List<Behaviour> _pendingUpdate = new();
    private readonly List<Behaviour> _pendingFixed = new();
    private List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Swapped with the pending list by RunStarts, so first-frame callbacks can queue more starts
    /// while this one is walked.
    /// </summary>
    private List<Behaviour> _starting = new();
    private readonly List<Behaviour?> _merge = new();
    private static readonly Comparison<Behaviour> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private int _updateHoles;
    private int _fixedHoles;

    public Lifecycle(GameWorld world)
    {
        _world = world;
    }

    /// <summary>
    /// With 5 slots, 2 of them holes, and 1 pending, this gives 4.
    /// </summary>
    public int UpdateCount => _update.Count - _updateHoles + _pendingUpdate.Count;

    /// <summary>Re-evaluates an object and its subtree after its flag, parent or destruction changed.</summary>
    public void Refresh(SceneObject obj)
    {
        if (!obj.InWorld)
        {
            return;
        }

        var parentActive = obj.Parent is null || obj.Parent.ActiveInHierarchy;
        // As the origin, the object has its children checked even when its own state did not
        // change.
        Apply(obj, parentActive, origin: true);
    }

    public void ComponentAdded(Component component)
    {
        // Under an inactive owner nothing happens yet; ActivateComponents picks the component up
        // when the owner turns active.
        if (component is Behaviour b && component.Owner.ActiveInHierarchy)
        {
            Enter(b);
        }
    }

    public void BehaviourSwitched(Behaviour b)
    {
        // The switch has no effect under an inactive object; Enter reads it when the object is
        // activated.
        if (!b.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled)
        {
            Enter(b);
        }
        else
        {
            Leave(b);
        }
    }

    private void Apply(SceneObject obj, bool parentActive, bool origin)
    {
        var now = parentActive && obj.ActiveSelf && !obj.IsDestroying;
        var changed = now != obj.ActiveInHierarchy;
        if (changed)
        {
            // Set before the callbacks, so a nested Refresh from one of them compares against the
            // new state.
            obj.SetActiveInHierarchy(now);
            if (now)
            {
                ActivateComponents(obj);
            }
            else
            {
                DeactivateComponents(obj);
            }
        }

        // Descendants depend on this object only through its effective state, so an unchanged one
        // ends the walk down this branch.
        if (!changed && !origin)
        {
            return;
        }

        var count = obj.ChildList.Count;
        if (count == 0)
        {
            return;
        }

        // Callbacks may add, remove or move children, so the walk uses a copy. The rented array
        // can be longer than asked for, hence the bound by count.
        var snapshot = ArrayPool<SceneObject>.Shared.Rent(count);
        obj.ChildList.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = snapshot[i];
                // Skips a child that an earlier callback moved to another parent.
                if (ReferenceEquals(child.Parent, obj))
                {
                    // Reads the state again instead of using the local value, since a callback may
                    // have switched this object meanwhile.
                    Apply(child, obj.ActiveInHierarchy, origin: false);
                }
            }
        }
        finally
        {
            // Keeps the shared pool from holding on to scene objects.
            Array.Clear(snapshot, 0, count);
            ArrayPool<SceneObject>.Shared.Return(snapshot);
        }
    }

    private static void ActivateComponents(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (!obj.ActiveInHierarchy)
            {
                // A callback switched the object off or destroyed it: the rest wait for the next activation.
                return;
            }

            if (list[i] is Behaviour b && b.IsAlive)
            {
                obj.World.Lifecycle.Enter(b);
            }
        }
    }

    private void DeactivateComponents(SceneObject obj)
    {
        // Comes before the deactivation callbacks. The object is already marked inactive, so the
        // scheduler refuses routines those callbacks try to start on it.
        _world.Routines.StopAllOf(obj);
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b)
            {
                Leave(b);
            }
        }
    }

    private void Enter(Behaviour b)
    {
        var obj = b.Owner;
        // Creation comes before the check of the behaviour's own switch, so a disabled behaviour
        // on an active object is still created.
        if (!b.IsCreated)
        {
            b.Kind = BehaviourKind.Of(b.GetType());
            // Set before the callback, so re-entering from it cannot run creation twice.
            b.Flags |= BehaviourFlags.Created;
            Guard(b, "creation", static x => x.CallCreate());
            if (!obj.ActiveInHierarchy || !b.IsAlive)
            {
                return;
            }
        }

        // Also catches a creation callback that toggled the switch and so already activated the
        // behaviour through a nested call.
        if (!b.Enabled || b.IsActiveAndEnabled || (b.Flags & BehaviourFlags.Destroyed) != 0 || b.DestroyAsked)
        {
            return;
        }

        b.Flags |= BehaviourFlags.Active;
        if (b.Kind.HasUpdate && b.UpdateSlot == -1)
        {
            b.UpdateSlot = -2;
            _pendingUpdate.Add(b);
        }

        if (b.Kind.HasFixedStep && b.FixedSlot == -1)
        {
            b.FixedSlot = -2;
            _pendingFixed.Add(b);
        }

        // Leave does not take a behaviour out of the start queue, so this flag prevents a second
        // entry when it is switched off and on before its start.
        if (!b.IsStarted && (b.Flags & BehaviourFlags.PendingStart) == 0)
        {
            b.Flags |= BehaviourFlags.PendingStart;
            _pendingStart.Add(b);
        }

        // Runs last, so a callback that switches the behaviour off finds its slots filled in and
        // Leave can undo them.
        Guard(b, "activation", static x => x.CallActivate());
    }

    private void Leave(Behaviour b)
    {
        if (!b.IsActiveAndEnabled)
        {
            return;
        }

        // Cleared first, so a nested Leave from the callback returns at the check above.
        b.Flags &= ~BehaviourFlags.Active;
        Leave(b, ref b.UpdateSlot, _update, _pendingUpdate, ref _updateHoles);
        Leave(b, ref b.FixedSlot, _fixed, _pendingFixed, ref _fixedHoles);
        Guard(b, "deactivation", static x => x.CallDeactivate());
    }

    /// <summary>
    /// Takes a behaviour out of one per-frame list: a placed one leaves a hole, which <see cref="Compact()"/>
    /// closes up, so a list being walked never shifts; a pending one (slot -2) is dropped before it joins.
    /// </summary>
    private static void Leave(Behaviour b, ref int slot, List<Behaviour?> list, List<Behaviour> pending, ref int holes)
    {
        // Taking B from [A, B, C] gives [A, null, C] and one more hole; C keeps slot 2.
        if (slot >= 0)
        {
            list[slot] = null;
            holes++;
        }
        else if (slot == -2)
        {
            pending.Remove(b);
        }

        slot = -1;
    }

    /// <summary>Takes a behaviour out of the frame now; it does not come back (its destruction was asked).</summary>
    public void Stop(Behaviour b) => Leave(b);

    /// <summary>Finishes a behaviour for good: deactivation if needed, then its destruction moment once.</summary>
    public void Finish(Behaviour b)
    {
        Leave(b);
        // A behaviour that was never created gets no destruction callback.
        if (b.IsCreated && (b.Flags & BehaviourFlags.Destroyed) == 0)
        {
            b.Flags |= BehaviourFlags.Destroyed;
            Guard(b, "destruction", static x => x.CallDestroyed());
        }

        b.Flags |= BehaviourFlags.Destroyed;
        // Follows the callbacks, so routines and delayed calls they leave behind end too.
        _world.Routines.StopAll(b);
        _world.DelayedCalls.DropAllOf(b);
    }

    /// <summary>Frame phase 2: the per-physics-step callbacks.</summary>
    public void RunFixedStep()
    {
        Merge(_fixed, _pendingFixed, ref _fixedHoles, fixedList: true);
        for (var i = 0; i < _fixed.Count; i++)
        {
            var b = _fixed[i];
            // Physics steps precede the starts in a frame, so a new behaviour gets its first
            // physics callback in a later frame, after its first-frame callback.
            if (b is not null && b.IsStarted)
            {
                Guard(b, "physics step", static x => x.CallFixedStep());
            }
        }
    }

    /// <summary>Frame phase 3: first-frame callbacks of behaviours that became active since the last frame.</summary>
    public void RunStarts()
    {
        // Merging before the starts lets a behaviour start and get its first update in the same
        // frame. One activated by a start callback stays pending until the next frame.
        Merge(_update, _pendingUpdate, ref _updateHoles, fixedList: false);
        if (_pendingStart.Count == 0)
        {
            return;
        }

        (_starting, _pendingStart) = (_pendingStart, _starting);
        for (var i = 0; i < _starting.Count; i++)
        {
            var b = _starting[i];
            // Cleared even when the start is skipped, so a behaviour that is off now is queued
            // again by its next Enter.
            b.Flags &= ~BehaviourFlags.PendingStart;
            if (b.IsActiveAndEnabled && !b.IsStarted)
            {
                // Set before the call, so a start that throws is not repeated and updates still
                // follow.
                b.Flags |= BehaviourFlags.Started;
                Guard(b, "first frame", static x => x.CallStart());
            }
        }

        _starting.Clear();
    }

    /// <summary>Frame phase 4: per-frame callbacks in creation order.</summary>
    public void RunUpdates()
    {
        var list = _update;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is not null && b.IsStarted)
            {
                try
                {
                    b.CallUpdate();
                }
                catch (Exception ex)
                {
                    Report(b, "frame", ex);
                }
            }
        }
    }

    /// <summary>Frame phase 8: close the holes left by behaviours that stopped.</summary>
    public void Compact()
    {
        // Moves entries to new indexes, so it must not run while either list is being walked.
        Compact(_update, ref _updateHoles, fixedList: false);
        Compact(_fixed, ref _fixedHoles, fixedList: true);
    }

    private void Merge(List<Behaviour?> list, List<Behaviour> pending, ref int holes, bool fixedList)
    {
        if (pending.Count == 0)
        {
            return;
        }

        // Behaviours are queued in order of activation, which can differ from creation order.
        pending.Sort(ByOrder);
        var last = LastOrder(list);
        // When the lowest pending order is above the last live one, appending keeps the list
        // sorted and existing slots stay valid.
        if (pending[0].Order > last)
        {
            foreach (var b in pending)
            {
                SetSlot(b, list.Count, fixedList);
                list.Add(b);
            }
        }
        else
        {
            // Rare: a behaviour created earlier came back on; keep creation order by a merge.
            _merge.Clear();
            // Orders 1, 4, hole, 7 merged with pending 5 give 1, 4, 5, 7; the hole is dropped and
            // slots are renumbered 0 to 3.
            int i = 0, j = 0;
            while (i < list.Count || j < pending.Count)
            {
                var a = i < list.Count ? list[i] : null;
                if (i < list.Count && a is null)
                {
                    i++;
                    continue;
                }

                if (j >= pending.Count || (a is not null && a.Order < pending[j].Order))
                {
                    _merge.Add(a);
                    i++;
                }
                else
                {
                    _merge.Add(pending[j++]);
                }
            }

            list.Clear();
            list.AddRange(_merge);
            _merge.Clear();
            holes = 0;
            for (var k = 0; k < list.Count; k++)
            {
                SetSlot(list[k]!, k, fixedList);
            }
        }

        pending.Clear();
    }

    private static long LastOrder(List<Behaviour?> list)
    {
        // Live entries are in ascending order, so the first one found from the end, past trailing
        // holes, has the highest. With none, the minimum value lets pending entries be appended.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is { } b)
            {
                return b.Order;
            }
        }

        return long.MinValue;
    }

    private static void Compact(List<Behaviour?> list, ref int holes, bool fixedList)
    {
        if (holes == 0)
        {
            return;
        }

        // [A, null, C, null, E] becomes [A, C, E] with slots 0, 1, 2, and the last two places are
        // cut. The write index never passes the read index, so no unread entry is overwritten.
        var write = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is not null)
            {
                SetSlot(b, write, fixedList);
                list[write++] = b;
            }
        }

        list.RemoveRange(write, list.Count - write);
        holes = 0;
    }

    private static void SetSlot(Behaviour b, int slot, bool fixedList)
    {
        if (fixedList)
        {
            b.FixedSlot = slot;
        }
        else
        {
            b.UpdateSlot = slot;
        }
    }

    /// <summary>
    /// A throwing callback is logged and goes no further, so flags already set stay set and the
    /// remaining behaviours still get their turn.
    /// </summary>
    private static void Guard(Behaviour b, string moment, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            Report(b, moment, ex);
        }
    }

    private static void Report(Behaviour b, string moment, Exception ex) =>
        b.World.Log.Fault($"{b} failed in its {moment} callback", ex);
}
