namespace Murkwell.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>The first component of the class on an active object, searching roots in order, depth first.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            // Passes over the whole tree of an inactive root unless inactive objects were asked
            // for.
            if (!includeInactive && !root.ActiveInHierarchy)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>An active object by name (first in tree order), or by a path such as "/Canvas/DoorButton".</summary>
    public SceneObject? FindByName(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            return FindByPath(nameOrPath);
        }

        return FindActive(nameOrPath, byTag: false);
    }

    /// <summary>An object by its path from a root ("/Canvas/DoorButton" or "Canvas/DoorButton"), active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/');
        // "/Canvas/DoorButton" gives the root name "Canvas" and leaves "DoorButton" for Find; with
        // no slash left, the root itself is the answer.
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in _roots)
        {
            // Roots may share a name, so a root that lacks the rest of the path does not end the
            // search. A root being destroyed is passed over.
            if (root.Name != rootName || root.IsDestroying)
            {
                continue;
            }

            var found = slash < 0 ? root : root.Find(trimmed[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag) => FindActive(tag, byTag: true);

    /// <summary>
    /// Matches are appended in tree order and the list is not cleared, so a caller reusing one must
    /// empty it first.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in _roots)
        {
            CollectWithTag(root, tag, results);
        }
    }

    /// <summary>The first active object in tree order with the name (or the tag) <paramref name="key"/>; an inactive object hides its children.</summary>
    /// <remarks>A flag rather than a match function: the walk may visit every object, and a call per object would show in the frame.</remarks>
    private SceneObject? FindActive(string key, bool byTag)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, key, byTag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string key, bool byTag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (byTag ? obj.CompareTag(key) : obj.Name == key)
        {
            return obj;
        }

        foreach (var child in obj.ChildList)
        {
            var found = FindActive(child, key, byTag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectWithTag(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.CompareTag(tag))
        {
            results.Add(obj);
        }

        // Unlike the single lookup, a match does not stop the descent, so tagged objects nested
        // inside one another are all collected.
        foreach (var child in obj.ChildList)
        {
            CollectWithTag(child, tag, results);
        }
    }
}
