namespace Murkwell.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>The first component of the class on an active object, searching roots in order, depth first.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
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

        return FindActive(nameOrPath, static (o, name) => o.Name == name);
    }

    /// <summary>An object by its path from a root ("/Canvas/DoorButton" or "Canvas/DoorButton"), active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in _roots)
        {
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

    public SceneObject? FindWithTag(string tag) => FindActive(tag, static (o, t) => o.CompareTag(t));

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in _roots)
        {
            CollectWithTag(root, tag, results);
        }
    }

    /// <summary>The first active object in tree order that <paramref name="match"/> accepts; an inactive object hides its children.</summary>
    /// <remarks>The match is a static function of the key, so a search allocates nothing.</remarks>
    private SceneObject? FindActive(string key, Func<SceneObject, string, bool> match)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, key, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string key, Func<SceneObject, string, bool> match)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (match(obj, key))
        {
            return obj;
        }

        foreach (var child in obj.ChildList)
        {
            var found = FindActive(child, key, match);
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

        foreach (var child in obj.ChildList)
        {
            CollectWithTag(child, tag, results);
        }
    }
}
