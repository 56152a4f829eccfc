using System.Numerics;

namespace Murkwell.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>Creates an empty, active object in the scene (under <paramref name="parent"/> if given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        Attach(obj, parent);
        return obj;
    }

    /// <summary>Creates an object outside the scene, for building a tree that is attached in one go.</summary>
    public SceneObject CreateDetached(string name) => new(this, name);

    /// <summary>
    /// Puts a detached tree into the scene. Every component's fields are expected to be bound already:
    /// creation and activation moments run now, parents before children, components in order.
    /// </summary>
    public void Attach(SceneObject obj, SceneObject? parent = null)
    {
        if (obj.InWorld)
        {
            throw new InvalidOperationException($"{obj.Name} is already in the scene.");
        }

        MarkInWorld(obj);
        TransformVersion++;
        if (parent is null)
        {
            AddRoot(obj);
        }
        else
        {
            obj.SetParentDuringBuild(parent);
            obj.Transform.ForceDirty();
        }

        Lifecycle.Refresh(obj);
    }

    /// <summary>Builds a template and puts its root into the scene; returns the root.</summary>
    public SceneObject Instantiate(ObjectTemplate template, SceneObject? parent = null)
    {
        var roots = template.Build(this);
        if (roots.Count == 0)
        {
            throw new InvalidOperationException($"Template '{template.Path}' has no object.");
        }

        foreach (var root in roots)
        {
            Attach(root, parent);
        }

        return roots[0];
    }

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var roots = template.Build(this);
        if (roots.Count == 0)
        {
            throw new InvalidOperationException($"Template '{template.Path}' has no object.");
        }

        var root = roots[0];
        if (parent is not null)
        {
            // Placement is given in world space, as the game's callers pass spawn points.
            root.SetParentDuringBuild(parent);
            root.Transform.ForceDirty();
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            MarkInWorld(root);
            TransformVersion++;
            Lifecycle.Refresh(root);
        }
        else
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            Attach(root);
        }

        for (var i = 1; i < roots.Count; i++)
        {
            Attach(roots[i], parent);
        }

        return root;
    }

    /// <summary>
    /// Destroys an object and its subtree: it stops taking part in the frame at once (its behaviours
    /// are deactivated now), and goes for good at the end of the frame, when references to it start
    /// comparing equal to none.
    /// </summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive || obj.IsDestroying)
        {
            return;
        }

        MarkDestroying(obj);
        Lifecycle.Refresh(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>
    /// Destroys one component: a behaviour stops at once (it is deactivated, its step routines and
    /// delayed calls end), while the component stays on its object and reads as alive until the end
    /// of the frame, when its destruction moment runs and it leaves the object.
    /// </summary>
    public void Destroy(Component? component)
    {
        if (component is null || !component.IsAlive || component.DestroyAsked)
        {
            return;
        }

        component.DestroyAsked = true;
        if (component is Behaviour b)
        {
            Lifecycle.Stop(b);
            Routines.StopAll(b);
            DelayedCalls.DropAllOf(b);
        }

        _componentDestroyQueue.Add(component);
    }

    private void FinishComponentDestroys()
    {
        // Destruction moments may destroy more components; those go in this same pass.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var component = _componentDestroyQueue[i];
            if (!component.IsAlive)
            {
                continue;
            }

            if (component is Behaviour b)
            {
                Lifecycle.Finish(b);
            }

            component.MarkDead();
            component.Owner.ComponentList.Remove(component);
            (component as IDisposable)?.Dispose();
        }

        _componentDestroyQueue.Clear();
    }

    /// <summary>Keeps the object (its root, in fact) when scenes change.</summary>
    public void MarkLongLived(SceneObject obj) => obj.Root.LongLivedFlag = true;

    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        if (!obj.IsDestroying)
        {
            MarkDestroying(obj);
            Lifecycle.Refresh(obj);
        }

        Teardown(obj);
    }

    private void Teardown(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        // Destruction moments may add or remove children and components: walk copies.
        var children = obj.ChildList.ToArray();
        for (var i = children.Length - 1; i >= 0; i--)
        {
            Teardown(children[i]);
        }

        var components = obj.ComponentList.ToArray();
        foreach (var c in components)
        {
            if (c is Behaviour b)
            {
                Lifecycle.Finish(b);
            }
        }

        // Whatever a destruction moment attached meanwhile goes with the object too.
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c is Behaviour late && Array.IndexOf(components, c) < 0)
            {
                Lifecycle.Finish(late);
            }

            c.MarkDead();
            (c as IDisposable)?.Dispose();
        }

        foreach (var child in obj.ChildList.ToArray())
        {
            Teardown(child);
        }

        obj.Detach();
        obj.InWorld = false;
        obj.MarkDead();
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        foreach (var child in obj.ChildList)
        {
            MarkDestroying(child);
        }
    }

    private static void MarkInWorld(SceneObject obj)
    {
        obj.InWorld = true;
        foreach (var child in obj.ChildList)
        {
            MarkInWorld(child);
        }
    }
}
