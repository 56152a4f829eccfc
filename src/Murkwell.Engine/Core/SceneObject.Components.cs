namespace Murkwell.Engine.Core;

public sealed partial class SceneObject
{
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a component; if the object is already active in the scene, its creation and activation run now.</summary>
    public Component AddComponent(Component component)
    {
        if (component.HasOwner)
        {
            throw new InvalidOperationException("A component belongs to one scene object only.");
        }

        component.Attach(this);
        ComponentList.Add(component);
        if (InWorld)
        {
            World.Lifecycle.ComponentAdded(component);
        }

        return component;
    }

    /// <summary>The first component of the class (or a subclass), or none.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && c.IsAlive)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of the class on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy || !InWorld)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in ChildList)
        {
            if (!includeInactive && !child.ActiveSelf)
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in ChildList)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the public or private operation of that name on every behaviour of the object that has
    /// one, with the argument if the operation takes one. Returns whether any was found.
    /// </summary>
    public bool SendMessage(string operation, object? argument = null)
    {
        var any = false;
        for (var i = 0; i < ComponentList.Count; i++)
        {
            if (ComponentList[i] is Behaviour b && b.IsAlive && NamedCalls.TryInvoke(b, operation, argument))
            {
                any = true;
            }
        }

        return any;
    }
}
