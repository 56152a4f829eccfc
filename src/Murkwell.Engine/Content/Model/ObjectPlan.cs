using System.Numerics;

namespace Murkwell.Engine.Content.Model;

/// <summary>
/// One scene object of a parsed file, in the file's flattened tree (parents before children,
/// templates expanded in place). Filled while the file is read; read-only once it is parsed.
/// </summary>
internal sealed class ObjectPlan
{
    /// <summary>Index of the parent in the same file; -1 for a top object.</summary>
    public int Parent { get; set; } = -1;

    public string Name { get; set; } = string.Empty;

    /// <summary>Where the object sits in this file, for messages and path lookups ("/Canvas/StartButton").</summary>
    public string Path { get; set; } = string.Empty;

    public string? Tag { get; set; }

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The other places the file allows the object to stand; see <see cref="Core.SceneObject.Spots"/>.</summary>
    public Core.PlacementSpot[] Spots { get; set; } = [];

    public List<ComponentPlan> Components { get; } = new();

    /// <summary>A copy for a template placed at <paramref name="offset"/> under another parent.</summary>
    public ObjectPlan Shifted(int offset, int parent, string path)
    {
        var copy = new ObjectPlan
        {
            Parent = parent,
            Name = Name,
            Path = path,
            Tag = Tag,
            Layer = Layer,
            Active = Active,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
            Spots = Spots,
        };
        foreach (var c in Components)
        {
            copy.Components.Add(c.Shifted(offset));
        }

        return copy;
    }
}
