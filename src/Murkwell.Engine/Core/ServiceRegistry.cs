namespace Murkwell.Engine.Core;

/// <summary>
/// Platform services by interface, set up by the host before the first frame (the window or the
/// headless stand-ins). Lookups are for set-up code and rare calls; hot paths keep the reference.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    internal List<IFrameStartHook> FrameStartHooks { get; } = new();

    public void Set<T>(T service)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var old) && !ReferenceEquals(old, service) && old is IFrameStartHook oldHook)
        {
            _services[typeof(T)] = service;

            // The replaced service must stop running at frame start unless it still serves under another interface.
            if (!_services.Values.Contains(old))
            {
                FrameStartHooks.Remove(oldHook);
            }
        }

        _services[typeof(T)] = service;
        if (service is IFrameStartHook hook && !FrameStartHooks.Contains(hook))
        {
            FrameStartHooks.Add(hook);
        }
    }

    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// The world's service of the class, made by <paramref name="make"/> and set on first use: the one
    /// home of the "set up on first use" services (settings, clocks, registries), so each is made once per world.
    /// </summary>
    /// <remarks>
    /// A maker rather than a <c>new()</c> constraint: a generic <c>new T()</c> goes through the activator,
    /// whose first use per class allocates, and a registry first made in the middle of play would show in the frame.
    /// </remarks>
    public T GetOrAdd<T>(Func<T> make)
        where T : class
    {
        if (Get<T>() is { } s)
        {
            return s;
        }

        var made = make();
        Set(made);
        return made;
    }

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was set up for this world.");
}
