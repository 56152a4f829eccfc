namespace Murkwell.Engine.Core;

public sealed partial class GameWorld
{
    private readonly Dictionary<Type, object> _activeSets = new();

    /// <summary>The active components of a kind that keeps a registry (renderers, lights, cameras, canvases, listeners); see <see cref="ActiveSet{T}"/>.</summary>
    /// <remarks>Kinds that do not register themselves give an empty set. Looking the set up does not allocate once it exists.</remarks>
    public ActiveSet<T> Active<T>()
        where T : Behaviour
    {
        if (_activeSets.TryGetValue(typeof(T), out var set))
        {
            return (ActiveSet<T>)set;
        }

        var made = new ActiveSet<T>();
        _activeSets.Add(typeof(T), made);
        return made;
    }
}
