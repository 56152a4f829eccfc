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
        // A replaced service stops getting the frame start, or two of it would run each frame.
        if (_services.TryGetValue(typeof(T), out var old) && old is IFrameStartHook oldHook && !ReferenceEquals(old, service))
        {
            FrameStartHooks.Remove(oldHook);
        }

        _services[typeof(T)] = service;
        if (service is IFrameStartHook hook && !FrameStartHooks.Contains(hook))
        {
            FrameStartHooks.Add(hook);
        }
    }

    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was set up for this world.");
}
