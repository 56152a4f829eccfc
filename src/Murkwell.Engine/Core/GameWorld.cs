using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Input;
using Murkwell.Engine.Resources;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Core;

/// <summary>
/// One running game: the scene tree, the clock, the frame loop and the services every component
/// reaches through its <see cref="Component.World"/>. Everything here runs on one thread.
/// </summary>
public sealed partial class GameWorld : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<IWorldSystem> _fixedSystems = new();
    private readonly List<IWorldSystem> _lateSystems = new();
    private long _nextId;
    private bool _disposed;

    public GameWorld(IProgressStore store, GameLog log)
    {
        Store = store;
        Log = log;
        Time = new GameClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Dispatcher = new MainThreadDispatcher(this);
        Fade = new SceneFade(this);
        Services = new ServiceRegistry();
        Input = new InputState();
        Services.Set(Input);
        Resources = new ResourceLibrary(log);
    }

    /// <summary>This frame's input (keys, axes, pointer, touches).</summary>
    public InputState Input { get; }

    /// <summary>Templates, clips, sprites and texts by resource path.</summary>
    public ResourceLibrary Resources { get; }

    public GameClock Time { get; }

    public IProgressStore Store { get; }

    public GameLog Log { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public SceneManager Scenes { get; }

    public SceneFade Fade { get; }

    /// <summary>Work queued from other threads, run at the start of the next frame.</summary>
    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>Platform services (input, resources, audio, physics, the application) by their interface.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Root objects of the scene and the long-lived ones, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Behaviours with per-frame work that are active now (for diagnostics).</summary>
    public int ActiveUpdateCount => Lifecycle.UpdateCount;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Set by a quit request (the game's quit button, the window's close button).</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    // Scene loads build their objects on a worker thread while the main thread makes its own.
    internal long NextId() => Interlocked.Increment(ref _nextId);

    /// <summary>Rises whenever some object moves; lets the physics skip re-reading placements that cannot have changed.</summary>
    public long TransformVersion { get; internal set; }

    /// <summary>Adds a system that runs in the physics phase (per fixed step) or after the routines (per frame).</summary>
    public void AddSystem(IWorldSystem system)
    {
        (system.Phase == WorldSystemPhase.FixedStep ? _fixedSystems : _lateSystems).Add(system);
    }

    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        foreach (var s in _fixedSystems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        foreach (var s in _lateSystems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Scenes.Abandon();

        // Tear everything down so class-wide references held by services are cleared.
        foreach (var root in _roots.ToArray())
        {
            DestroyNow(root);
        }

        _roots.Clear();
        foreach (var s in _fixedSystems.Concat(_lateSystems))
        {
            (s as IDisposable)?.Dispose();
        }

        // The reminders are written on a worker; a game that ends has them on disk before it goes.
        Services.Get<Platform.LocalNotificationCenter>()?.Flush();
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
}
