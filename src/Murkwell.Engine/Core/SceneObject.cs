namespace Murkwell.Engine.Core;

/// <summary>
/// A node of the scene tree: name, tag, layer, own active flag, parent and children, components.
/// Objects are created through <see cref="GameWorld"/>; structural changes made by callbacks take
/// effect at once for the tree, while destruction is finished at the end of the frame.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    private string _tag = Tags.Untagged;

    internal SceneObject(GameWorld world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextId();
    }

    public GameWorld World { get; }

    public string Name { get; set; }

    /// <summary>Exact, case-sensitive text; the game's interaction and trigger protocol.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>
    /// The other places its content file allows the object to stand (its "Spots"); empty for most
    /// objects. The engine only carries them: which one is used is the game's choice.
    /// </summary>
    public IReadOnlyList<PlacementSpot> Spots { get; internal set; } = [];

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => ChildList;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Creation order; the per-frame order of behaviours follows it.</summary>
    public long Id { get; }

    /// <summary>The object's own flag; it is active in the scene only when every ancestor is too.</summary>
    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Kept when scenes change (the long-lived services).</summary>
    public bool IsLongLived => Root.LongLivedFlag;

    /// <summary>Set once <see cref="GameWorld.Destroy(SceneObject)"/> was asked; its callbacks stop at once.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>True while the object hangs in the world's tree (false while a template is being built).</summary>
    internal bool InWorld { get; set; }

    internal bool LongLivedFlag { get; set; }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null)
            {
                o = o.Parent;
            }

            return o;
        }
    }

    /// <summary>Whether this object is <paramref name="ancestor"/> or lies somewhere below it.</summary>
    public bool IsUnder(SceneObject ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public SceneObject GetChild(int index) => ChildList[index];

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Canvas/DoorButton".</summary>
    /// <remarks>Reads the path in place, so a look-up made every frame allocates nothing.</remarks>
    public SceneObject? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0 || part.SequenceEqual("."))
            {
                continue;
            }

            if (part.SequenceEqual(".."))
            {
                current = current.Parent;
                if (current is null)
                {
                    return null;
                }

                continue;
            }

            SceneObject? next = null;
            var children = current.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (part.SequenceEqual(child.Name) && !child.IsDestroying)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The full path from the root, e.g. "/Canvas/DoorButton".</summary>
    public string Path => Parent is null ? "/" + Name : Parent.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }

        ActiveSelf = value;
        World.Lifecycle.Refresh(this);
    }

    /// <summary>Moves the object under a new parent (none: a root), keeping its world placement unless told otherwise.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        Detach();
        Parent = parent;
        if (parent is null)
        {
            if (InWorld)
            {
                World.AddRoot(this);
            }
        }
        else
        {
            parent.ChildList.Add(this);
        }

        Transform.ForceDirty();
        if (keepWorldPlacement)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }

        World.Lifecycle.Refresh(this);
    }

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent.ChildList.Remove(this);
            Parent = null;
        }
        else if (InWorld)
        {
            World.RemoveRoot(this);
        }
    }

    internal void SetParentDuringBuild(SceneObject parent)
    {
        Parent = parent;
        parent.ChildList.Add(this);
    }

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void SetActiveSelfDuringBuild(bool value) => ActiveSelf = value;

    internal void MarkDead() => IsAlive = false;

    public override string ToString() => Path;
}
