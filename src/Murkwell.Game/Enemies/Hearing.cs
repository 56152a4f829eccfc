using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>Something that can hear the noises of the house: an enemy.</summary>
public interface INoiseListener
{
    /// <summary>Where the listener stands (its feet or middle; the floor under it is what counts).</summary>
    Vector3 EarPosition { get; }

    /// <summary>A noise reached the listener, having come <paramref name="distance"/> along the way through the house (shut doors counted).</summary>
    void Hear(in NoiseEvent noise, float distance);
}

/// <summary>One noise: where, how loud (0 to 1), who made it, at which game time.</summary>
public readonly record struct NoiseEvent(Vector3 Position, float Level, SceneObject? Source, double GameTime);

/// <summary>
/// The noises the player makes (the same levels the noise meter shows) as events the enemies hear.
/// A noise of level L carries L × <see cref="ThreatTuning.MetresPerNoiseLevel"/> metres along the
/// way an enemy would walk through open doors; each shut door on that way divides what is left by
/// <see cref="ThreatTuning.ShutDoorDamping"/>. Walls need no test: the way goes round them.
/// </summary>
/// <remarks>
/// One per world. Listeners join while active. <see cref="Emit"/> first leaves out listeners farther
/// than the noise carries in a straight line (a way round is never shorter), then floods the
/// navigation mesh once from the noise for all the rest together. Main thread; no allocation once
/// the buffers have grown to the number of listeners. Without a navigation mesh the straight
/// distance is taken, with no doors.
/// </remarks>
public sealed class Hearing
{
    private readonly List<INoiseListener> _listeners = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private INoiseListener[] _near = new INoiseListener[8];
    private Vector3[] _ears = new Vector3[8];
    private float[] _distances = new float[8];
    private readonly GameWorld _world;

    private Hearing(GameWorld world) => _world = world;

    /// <summary>Every noise made, whether or not anything heard it: what a player hears of themselves.</summary>
    public event Action<NoiseEvent>? NoiseMade;

    /// <summary>Noises made so far.</summary>
    public int Emitted { get; private set; }

    public int ListenerCount => _listeners.Count;

    /// <summary>How far a noise of level 1 carries on this night's difficulty (<see cref="ThreatTuning.MetresPerNoiseLevel"/> on Normal).</summary>
    public float Reach => ThreatTuning.MetresPerNoiseLevel * Common.DifficultyTable.Of(_world).HearingShare;

    // Looked up on every footstep: the maker captures the world, so it is built only on first use.
    public static Hearing Of(GameWorld world) => world.Services.Get<Hearing>() ?? Start(world);

    private static Hearing Start(GameWorld world) => world.Services.GetOrAdd(() => new Hearing(world));

    public void Add(INoiseListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void Remove(INoiseListener listener) => _listeners.Remove(listener);

    /// <summary>
    /// Makes a noise of <paramref name="level"/> at <paramref name="at"/> and tells every listener in
    /// its reach; returns how many heard it. A level that is not a number or below 0 is refused with
    /// one log line naming the source (once per source) and nothing hears it; a level above 1 counts as 1.
    /// </summary>
    public int Emit(Vector3 at, float level, SceneObject? source)
    {
        if (!(level >= 0f) || !float.IsFinite(at.X + at.Y + at.Z))
        {
            var who = source?.Path ?? "(no source)";
            if (_warned.Add(who))
            {
                _world.Log.Warning($"{who}: a noise of level {level} at {at} is not a level from 0 to 1 at a place; it is not heard.");
            }

            return 0;
        }

        level = MathF.Min(level, 1f);
        var noise = new NoiseEvent(at, level, source, _world.Time.GameTime);
        Emitted++;
        NoiseMade?.Invoke(noise);
        var range = level * Reach;
        if (range <= 0f)
        {
            return 0;
        }

        var count = 0;
        for (var i = 0; i < _listeners.Count; i++)
        {
            var ear = _listeners[i].EarPosition;
            if (Vector3.DistanceSquared(ear, at) <= range * range)
            {
                Grow(count + 1);
                _near[count] = _listeners[i];
                _ears[count] = ear;
                count++;
            }
        }

        if (count == 0)
        {
            return 0;
        }

        var distances = _distances.AsSpan(0, count);
        if (_world.GetSystem<NavigationSystem>()?.Mesh is { } mesh)
        {
            mesh.SoundDistances(at, range, ThreatTuning.ShutDoorDamping, _ears.AsSpan(0, count), distances);
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                distances[i] = Vector3.Distance(_ears[i], at);
            }
        }

        var heard = 0;
        for (var i = 0; i < count; i++)
        {
            var listener = _near[i];
            _near[i] = null!;
            if (distances[i] <= range)
            {
                heard++;
                listener.Hear(noise, distances[i]);
            }
        }

        return heard;
    }

    private void Grow(int size)
    {
        if (_near.Length >= size)
        {
            return;
        }

        var n = Math.Max(size, _near.Length * 2);
        Array.Resize(ref _near, n);
        Array.Resize(ref _ears, n);
        Array.Resize(ref _distances, n);
    }
}
