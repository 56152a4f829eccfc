using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// Base of the joint components. A joint sits on an object with a <see cref="Rigidbody"/> and holds that
/// body to <see cref="ConnectedBody"/> (or to the world when none is set). It is made once both bodies
/// exist, whichever of the three components became active first, from the pose the bodies have then, and
/// it goes when its object becomes inactive or it is destroyed. Bodies joined this way never collide.
/// </summary>
public abstract class Joint : Behaviour
{
    private PhysicsSystem? _system;
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private bool _failed;
    private bool _warnedNoBody;

    /// <summary>The body at the other end; none joins this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The joint's pivot, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>The joint holds the bodies now.</summary>
    public bool IsConnected => Built is { IsRemoved: false };

    internal PhysicsJoint? Built { get; private set; }

    protected override void OnActivate()
    {
        _system ??= World.GetSystem<PhysicsSystem>();
        if (_system is null)
        {
            return;
        }

        _system.Add(this);
        TryConnect();
    }

    protected override void OnDeactivate()
    {
        Disconnect();
        _system?.Remove(this);
    }

    protected override void OnDestroyed() => Disconnect();

    /// <summary>Makes the simulation joint between the two bodies at their present poses (all in world space).</summary>
    private protected abstract PhysicsJoint Create(PhysicsWorld world, PhysicsBody body, PhysicsBody? connected, Vector3 anchor, Quaternion rotation);

    /// <summary>A setting changed: a joint already made is made again with it.</summary>
    private protected void Rebuild()
    {
        if (Built is null)
        {
            return;
        }

        Disconnect();
        _failed = false;
        TryConnect();
    }

    /// <summary>Makes the joint if both ends are there; the physics system calls it again until they are.</summary>
    internal void TryConnect()
    {
        if (IsConnected || _failed || _system is null || !IsActiveAndEnabled)
        {
            return;
        }

        Built = null;
        var own = Owner.GetComponent<Rigidbody>();
        if (own is null)
        {
            if (!_warnedNoBody)
            {
                _warnedNoBody = true;
                Log.Warning($"{this} is on an object without a Rigidbody and joins nothing.");
            }

            return;
        }

        if (!Ready(own) || (_connectedBody is not null && !Ready(_connectedBody)))
        {
            return;
        }

        if (ReferenceEquals(_connectedBody, own))
        {
            _failed = true;
            Log.Error($"{this} names its own Rigidbody as the connected body; it joins nothing.");
            return;
        }

        own.PushPose();
        _connectedBody?.PushPose();
        try
        {
            Built = Create(_system.World, own.Body!, _connectedBody?.Body, Transform.TransformPoint(_anchor), Transform.Rotation);
        }
        catch (ArgumentException ex)
        {
            _failed = true;
            Log.Error($"{this} could not be made: {ex.Message}");
        }
    }

    private static bool Ready(Rigidbody body) => body.IsAlive && body.IsActiveAndEnabled && body.Body is { IsRemoved: false };

    private void Disconnect()
    {
        if (Built is { IsRemoved: false } joint && _system is not null && !_system.World.IsDisposed)
        {
            _system.World.Remove(joint);
        }

        Built = null;
    }
}
