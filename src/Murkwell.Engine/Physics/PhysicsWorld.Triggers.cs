using System.Runtime.InteropServices;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Trigger volumes. The simulation never lets triggers touch anything; after each step every active trigger
/// looks up the solid colliders overlapping it and the pairs are compared with the previous step's. At least
/// one of the two must move (a body that is not static, or a controller): a volume placed against the
/// level's walls reports nothing about them.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsCollider> activeTriggers = [];

    // Sized up front, so the first visitor of a volume costs no allocation in the middle of play.
    private readonly List<TriggerEvent> triggerEvents = new(16);
    private Dictionary<long, TriggerPair> triggerPairs = new(16);
    private Dictionary<long, TriggerPair> previousTriggerPairs = new(16);
    private long[] triggerEventKeys = new long[16];

    internal void AddActiveTrigger(PhysicsCollider trigger) => activeTriggers.Add(trigger);

    internal void RemoveActiveTrigger(PhysicsCollider trigger) => activeTriggers.Remove(trigger);

    private void DetectTriggers()
    {
        (previousTriggerPairs, triggerPairs) = (triggerPairs, previousTriggerPairs);
        triggerPairs.Clear();
        triggerEvents.Clear();
        GatherMovers();
        foreach (var trigger in activeTriggers)
        {
            // A volume that never moves by itself meets only what does.
            var settles = trigger.Settles;
            foreach (var shape in trigger.Shapes)
            {
                var box = shape.WorldBoundingBox;
                var sink = new TriggerSink(this, trigger, shape, triggerPairs);
                if (settles)
                {
                    QueryMovers(box, ref sink);
                }
                else
                {
                    QueryBox(box.Min.ToNumerics(), box.Max.ToNumerics(), ref sink);
                }
            }
        }

        ForgetMovers();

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
        SortByTriggerThenOther();
    }

    /// <summary>
    /// Reports in a stable order, by trigger and then by the other collider. The two ids are packed
    /// into one key per report first, so a crowd's thousands of comparisons read no collider.
    /// </summary>
    private void SortByTriggerThenOther()
    {
        var events = CollectionsMarshal.AsSpan(triggerEvents);
        if (triggerEventKeys.Length < events.Length)
        {
            triggerEventKeys = new long[Math.Max(events.Length, triggerEventKeys.Length * 2)];
        }

        var keys = triggerEventKeys.AsSpan(0, events.Length);
        for (var i = 0; i < events.Length; i++)
        {
            keys[i] = ((long)events[i].Trigger.Id << 32) | (uint)events[i].Other.Id;
        }

        keys.Sort(events);
    }
}
