using Jitter2.Dynamics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Entering and leaving the world. A collider is "present" when it should take part in anything; its
/// shapes are then attached to the simulation body, registered for contact reports and in the query index.
/// </summary>
public abstract partial class PhysicsCollider
{
    /// <summary>Re-evaluates presence after a switch, attachment or body change.</summary>
    internal void RefreshPresence()
    {
        var wanted = !IsRemoved && enabled && (Body is null || Body.IsActive);
        if (wanted == present)
        {
            return;
        }

        if (wanted)
        {
            Attach();
        }
        else
        {
            Detach(forgetReports: true);
        }
    }

    /// <summary>
    /// The collider changed between static and moving (its body's type changed, or a controller took it
    /// over): the shapes move between the static tree and the mover list.
    /// </summary>
    internal void OnBodyKindChanged()
    {
        if (!present)
        {
            return;
        }

        foreach (var shape in shapes)
        {
            var proxy = ((IColliderShape)shape).Proxy;
            World.Index.Remove(proxy);
            World.Index.Add(proxy, Settles);
        }
    }

    internal void Remove()
    {
        if (IsRemoved)
        {
            return;
        }

        if (present)
        {
            Detach(forgetReports: true);
        }

        Body?.RemoveCollider(this);
        Body = null;
        IsRemoved = true;
        World.DestroyJitterBody(ownBody);
    }

    private void Attach()
    {
        var body = JitterBody;
        foreach (var shape in shapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            World.RegisterShape(shape, this);
        }

        Body?.OnShapesChanged();
        var settles = Settles;
        foreach (var shape in shapes)
        {
            World.Index.Add(((IColliderShape)shape).Proxy, settles);
        }

        present = true;
        if (isTrigger)
        {
            World.AddActiveTrigger(this);
        }
    }

    private void Detach(bool forgetReports)
    {
        var body = JitterBody;
        foreach (var shape in shapes)
        {
            World.Index.Remove(((IColliderShape)shape).Proxy);
            World.UnregisterShape(shape);
            if (shape.RigidBody is not null)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        Body?.OnShapesChanged();
        present = false;
        if (isTrigger)
        {
            World.RemoveActiveTrigger(this);
        }

        if (forgetReports)
        {
            World.ForgetReports(this);
        }
    }
}
