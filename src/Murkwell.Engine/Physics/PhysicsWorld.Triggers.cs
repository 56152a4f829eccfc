using System.Runtime.InteropServices;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Trigger volumes. The simulation never lets triggers touch anything; after each step every active trigger
/// looks up the solid colliders overlapping it (static ones, controller capsules and bodies alike) and
/// the pairs are compared with the previous step's.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsCollider> activeTriggers = [];
    private readonly List<TriggerEvent> triggerEvents = [];
    private Dictionary<long, TriggerPair> triggerPairs = [];
    private Dictionary<long, TriggerPair> previousTriggerPairs = [];

    internal void AddActiveTrigger(PhysicsCollider trigger) => activeTriggers.Add(trigger);

    internal void RemoveActiveTrigger(PhysicsCollider trigger) => activeTriggers.Remove(trigger);

    private void DetectTriggers()
    {
        (previousTriggerPairs, triggerPairs) = (triggerPairs, previousTriggerPairs);
        triggerPairs.Clear();
        triggerEvents.Clear();
        Index.Refresh();
        foreach (var trigger in activeTriggers)
        {
            foreach (var shape in trigger.Shapes)
            {
                var box = shape.WorldBoundingBox;
                var visitor = new TriggerVisitor(this, trigger, shape, triggerPairs);
                Index.WalkBox(box.Min.ToNumerics(), box.Max.ToNumerics(), ref visitor);
            }
        }

        foreach (var (key, pair) in triggerPairs)
        {
            var kind = previousTriggerPairs.Remove(key) ? TriggerEventKind.Stay : TriggerEventKind.Enter;
            triggerEvents.Add(new TriggerEvent(kind, pair.Trigger, pair.Other));
        }

        foreach (var pair in previousTriggerPairs.Values)
        {
            triggerEvents.Add(new TriggerEvent(TriggerEventKind.Exit, pair.Trigger, pair.Other));
        }

        previousTriggerPairs.Clear();
        CollectionsMarshal.AsSpan(triggerEvents).Sort(static (a, b) =>
        {
            var byTrigger = a.Trigger.Id.CompareTo(b.Trigger.Id);
            return byTrigger != 0 ? byTrigger : a.Other.Id.CompareTo(b.Other.Id);
        });
    }
}
