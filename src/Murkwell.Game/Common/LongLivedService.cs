using Murkwell.Engine.Core;

namespace Murkwell.Game.Common;

/// <summary>
/// The rule every long-lived service follows. Created while a live <c>instance</c> exists: the new
/// scene object destroys itself at once, before any of its later moments run. Otherwise its object
/// survives scene changes and becomes <c>instance</c>; on destruction the reference is cleared if it
/// still points here. Callers use <c>instance</c> without a check.
/// </summary>
public abstract class LongLivedService<T> : Behaviour
    where T : LongLivedService<T>
{
    public static T? instance;

    protected sealed override void OnCreate()
    {
        if (instance is not null && instance.IsAlive && !instance.Owner.IsDestroying && !ReferenceEquals(instance, this))
        {
            World.Destroy(Owner);
            return;
        }

        World.MarkLongLived(Owner);
        instance = (T)this;
        OnServiceCreated();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>The service's own creation step; runs only for the copy that became <c>instance</c>.</summary>
    protected virtual void OnServiceCreated()
    {
    }
}
