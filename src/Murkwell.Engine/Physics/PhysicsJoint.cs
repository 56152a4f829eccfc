using Jitter2.Dynamics.Constraints;

namespace Murkwell.Engine.Physics;

/// <summary>
/// A joint between a body and another body or the world, made of the simulation's constraints. Bodies a
/// joint holds together never collide with each other, so limbs that overlap at a shoulder do not push apart.
/// </summary>
/// <remarks>
/// Removing either body removes the joint with it (<see cref="IsRemoved"/> turns true); a joint is never
/// brought back, its owner makes a new one.
/// </remarks>
public sealed class PhysicsJoint
{
    private readonly Constraint[] constraints;
    private bool enabled = true;

    internal PhysicsJoint(PhysicsWorld world, PhysicsBody body, PhysicsBody? connected, Constraint[] constraints)
    {
        World = world;
        Body = body;
        Connected = connected;
        this.constraints = constraints;
        body.AddJoint(this);
        connected?.AddJoint(this);
    }

    public PhysicsWorld World { get; }

    public PhysicsBody Body { get; }

    /// <summary>The other body, or null when the joint holds <see cref="Body"/> to the world.</summary>
    public PhysicsBody? Connected { get; }

    public bool IsRemoved { get; private set; }

    /// <summary>A switched-off joint holds nothing until switched on again.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            ObjectDisposedException.ThrowIf(IsRemoved, this);
            enabled = value;
            foreach (var c in constraints)
            {
                c.IsEnabled = value;
            }
        }
    }

    /// <summary>The other end of the joint as seen from <paramref name="body"/>, or null for the world.</summary>
    internal PhysicsBody? OtherEnd(PhysicsBody body) => ReferenceEquals(body, Body) ? Connected : Body;

    internal void Remove(bool constraintsGone)
    {
        if (IsRemoved)
        {
            return;
        }

        IsRemoved = true;
        Body.RemoveJoint(this);
        Connected?.RemoveJoint(this);

        // Bodies at rest in the joint's hold sleep; without it they must fall.
        Body.WakeUp();
        Connected?.WakeUp();
        if (!constraintsGone && !World.IsDisposed)
        {
            foreach (var c in constraints)
            {
                World.RemoveConstraint(c);
            }
        }
    }

    public override string ToString() => $"joint of {Body} and {(Connected is null ? "the world" : Connected.ToString())}";
}
