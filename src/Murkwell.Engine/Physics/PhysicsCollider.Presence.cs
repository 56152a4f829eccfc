using Jitter2.Dynamics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Entering and leaving the world. A collider is "present" when it should take part in anything; its
/// shapes are then attached to the simulation body (which puts them in the simulation's tree, where
/// queries find them) and registered for contact reports.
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
        present = true;
        World.IndexLayer(this);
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
            World.UnregisterShape(shape);
            if (shape.RigidBody is not null)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        Body?.OnShapesChanged();
        present = false;
        World.UnindexLayer(this);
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
