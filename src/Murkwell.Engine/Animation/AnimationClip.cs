namespace Murkwell.Engine.Animation;

/// <summary>
/// Keyed values over time for an object and the objects below it, plus named events. A clip is an
/// asset: loaded once (<see cref="AnimationAssets"/>) or built in code, and shared by every player
/// that uses it. Build it fully before it is played; players notice later changes on their next
/// start of the clip, not in the middle of a pass. Main thread only once in use.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    /// <summary>The name clip players know it by unless given another.</summary>
    public string Name { get; set; }

    /// <summary>Seconds of one pass; 0 makes a single pose.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>How a clip player wraps it. An animator state's own loop setting decides there.</summary>
    public WrapMode WrapMode { get; set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Ordered by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Raised with each change, so players re-bind the clip before its next start.</summary>
    internal int Version { get; private set; }

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(new ClipCurve(Normalise(path), property, curve));
        Version++;
        return this;
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys) =>
        AddCurve(path, property, new AnimationCurve(keys));

    /// <summary>Adds an event; the argument may be none, a string, an int or a float.</summary>
    public AnimationClip AddEvent(float time, string operation, object? argument = null)
    {
        if (string.IsNullOrWhiteSpace(operation))
        {
            throw new ArgumentException("an animation event names an operation", nameof(operation));
        }

        if (argument is not (null or string or int or float))
        {
            throw new ArgumentException($"an animation event argument is a string, an int or a float, not {argument.GetType().Name}", nameof(argument));
        }

        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "an animation event's time is a number of seconds from 0");
        }

        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time)
        {
            at--;
        }

        _events.Insert(at, new AnimationEvent(time, operation, argument));
        Version++;
        return this;
    }

    public override string ToString() => Name;

    private static string Normalise(string? path) => string.Join('/', (path ?? string.Empty).Split('/', StringSplitOptions.RemoveEmptyEntries));
}
