/*
 * Turns the simulation's raw contacts into Begin and End events by comparing the collider pairs
 * touching now with those of the previous run. DetectContacts fills contactPairs, using Summarise
 * for one point and normal per pair, then Report adds the relative surface velocity to each pair
 * that appeared or vanished. The two dictionaries swap roles on each run, so contactPairs must
 * survive until the next one, while contactEvents holds the latest run's events only.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Contact reports, read from the simulation's contact list after each step. Two colliders touch while the
/// simulation keeps at least one contact point between any of their shapes; sleeping pairs still touch.
/// Pairs of non-moving colliders (static against static, a controller against the level) never make
/// contacts, as the simulation does not test them.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> contactEvents = new(16);
    private Dictionary<long, ContactPair> contactPairs = new(16);
    private Dictionary<long, ContactPair> previousContactPairs = new(16);

    private void DetectContacts()
    {
        (previousContactPairs, contactPairs) = (contactPairs, previousContactPairs);
        contactPairs.Clear();
        contactEvents.Clear();
        foreach (ref var contact in world.RawData.Contacts)
        {
            // Skips contacts with no live point, shapes no longer registered to a collider, and
            // two shapes of the same collider.
            if ((contact.UsageMask & ContactData.MaskContactAll) == 0
                || !shapeOwners.TryGetValue(contact.Key.Key1, out var first)
                || !shapeOwners.TryGetValue(contact.Key.Key2, out var second)
                || ReferenceEquals(first, second))
            {
                continue;
            }

            // Ordering by Id gives a pair the same key whichever way round the simulation lists
            // its shapes.
            var (a, b) = first.Id < second.Id ? (first, second) : (second, first);
            var key = ContactPair.Key(a, b);
            // Colliders with several shapes, such as meshes, can yield several contacts per pair;
            // the first one met supplies the point and normal.
            if (contactPairs.ContainsKey(key))
            {
                continue;
            }

            var (point, normal) = Summarise(ref contact);
            // The stored normal points from a to b: with first Id 7 and second Id 3, a is 3, so
            // the normal is negated.
            contactPairs[key] = new ContactPair(a, b, point, ReferenceEquals(a, first) ? normal : -normal);
        }

        foreach (var (key, pair) in contactPairs)
        {
            // Remove also strikes out pairs that still touch, leaving only ended ones: from {1-2,
            // 1-3} to {1-3, 2-4}, 2-4 begins and 1-2 is left to end.
            if (!previousContactPairs.Remove(key))
            {
                contactEvents.Add(Report(ContactEventKind.Begin, pair));
            }
        }

        foreach (var pair in previousContactPairs.Values)
        {
            // The point and normal date from the last run in which the pair touched; the velocity
            // is computed now.
            contactEvents.Add(Report(ContactEventKind.End, pair));
        }

        previousContactPairs.Clear();
        CollectionsMarshal.AsSpan(contactEvents).Sort(static (x, y) =>
        {
            var byA = x.ColliderA.Id.CompareTo(y.ColliderA.Id);
            return byA != 0 ? byA : x.ColliderB.Id.CompareTo(y.ColliderB.Id);
        });
    }

    /// <summary>Mean world position of the pair's contact points and the normal from the first shape's body to the second's.</summary>
    private static (Vector3 Point, Vector3 Normal) Summarise(ref ContactData contact)
    {
        var origin = contact.Body1.Data.Position.ToNumerics();
        var sum = Vector3.Zero;
        var count = 0;
        var normal = Vector3.UnitY;
        if ((contact.UsageMask & ContactData.MaskContact0) != 0)
        {
            Add(ref sum, ref count, ref normal, origin, contact.Contact0);
        }

        if ((contact.UsageMask & ContactData.MaskContact1) != 0)
        {
            Add(ref sum, ref count, ref normal, origin, contact.Contact1);
        }

        if ((contact.UsageMask & ContactData.MaskContact2) != 0)
        {
            Add(ref sum, ref count, ref normal, origin, contact.Contact2);
        }

        if ((contact.UsageMask & ContactData.MaskContact3) != 0)
        {
            Add(ref sum, ref count, ref normal, origin, contact.Contact3);
        }

        return (count > 0 ? sum / count : origin, normal);

        static void Add(ref Vector3 sum, ref int count, ref Vector3 normal, Vector3 origin, in ContactData.Contact point)
        {
            // Contact points are stored relative to the first body's position, so the origin is
            // added to reach world space.
            sum += origin + point.RelativePosition1.ToNumerics();
            if (count == 0)
            {
                normal = point.Normal.ToNumerics();
            }

            count++;
        }
    }

    private static ContactEvent Report(ContactEventKind kind, in ContactPair pair)
    {
        var relative = SurfaceVelocity(pair.B, pair.Point) - SurfaceVelocity(pair.A, pair.Point);
        return new ContactEvent(kind, pair.A, pair.B, pair.Point, pair.Normal, relative);
    }

    /// <summary>
    /// A controller's capsule has no Body, so without the first case it would count as standing
    /// still.
    /// </summary>
    private static Vector3 SurfaceVelocity(PhysicsCollider collider, Vector3 point) =>
        collider.Controller is { } controller ? controller.Velocity
        : collider.Body is { } body ? body.GetPointVelocity(point)
        : Vector3.Zero;
}
