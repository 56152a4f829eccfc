using Murkwell.Engine.Animation.Internal;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Animation;

/// <summary>
/// Runs a controller's state machine on its object: parameters set by the game choose transitions,
/// states play clips on the object and the objects below it, and clip events call operations of the
/// object's behaviours. It advances in the animation phase of each frame by the frame's game time
/// times <see cref="Speed"/>; while switched off (<see cref="Behaviour.Enabled"/>, or its object
/// inactive), or while the game is paused, nothing advances and the pose stays as it is. It starts
/// in the default state when first stepped and keeps its state and parameters across switching off
/// and on; a new <see cref="Controller"/> starts over with that controller's defaults.
/// Unknown parameter or state names do nothing and are reported once per name. Main thread only.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimatedPlayer
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private ClipPlayback _currentPlayback = new();
    private ClipPlayback _nextPlayback = new();
    private PoseMixer? _mixer;
    private AnimatorController? _bound;
    private CompiledController? _compiled;
    private float _speed = 1f;
    private double _exitCheckedAt;

    public AnimatorController? Controller { get; set; }

    /// <summary>Multiplies the game time the animator advances by; 0 holds it, negative reads as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The state playing now; during a transition, the one being left. None without a valid controller.</summary>
    public string? CurrentStateName => Ready() ? _compiled!.States[CurrentState].Name : null;

    /// <summary>The state a transition is blending into, or none.</summary>
    public string? NextStateName => Ready() && Transition is not null ? _compiled!.States[NextState].Name : null;

    public bool IsInTransition => Ready() && Transition is not null;

    /// <summary>Passes of its clip the current state has played (1.5 = half way through the second pass).</summary>
    public float CurrentStateNormalizedTime => Ready() ? (float)_currentPlayback.NormalizedTime : 0f;

    int IAnimatedPlayer.SystemSlot { get; set; } = -1;

    private int CurrentState { get; set; }

    private int NextState { get; set; }

    private CompiledTransition? Transition { get; set; }

    private float TransitionElapsed { get; set; }

    private PoseMixer Mixer => _mixer ??= new PoseMixer(this);

    public bool HasState(string stateName) => Ready() && _compiled!.StateIndex.ContainsKey(stateName);

    /// <summary>
    /// Switches to the state at once, without a blend, from its beginning (or a point given in passes
    /// of its clip; a start past 0 fires no events before that point). Any transition is dropped.
    /// The pose follows in this frame's animation phase.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Ready())
        {
            WarnNoController(stateName);
            return;
        }

        if (!_compiled!.StateIndex.TryGetValue(stateName, out var state))
        {
            WarnOnce(stateName, $"{this}: no state '{stateName}' in controller '{_compiled.Source.Name}'; Play does nothing.");
            return;
        }

        Transition = null;
        _nextPlayback.Stop();
        StartState(_currentPlayback, state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        CurrentState = state;
    }

    protected override void OnActivate() => AnimationSystem.Join(this);

    protected override void OnDeactivate() => AnimationSystem.Leave(this);

    /// <summary>Binds the controller when it changed; false when there is none or it is invalid.</summary>
    private bool Ready()
    {
        // A component not yet added to an object has no world to bind in or to report to.
        if (!HasOwner)
        {
            return false;
        }

        if (ReferenceEquals(_bound, Controller))
        {
            return _compiled is not null;
        }

        _bound = Controller;
        _compiled = null;
        Transition = null;
        _currentPlayback.Stop();
        _nextPlayback.Stop();
        if (Controller is null)
        {
            return false;
        }

        var compiled = Controller.Compile(out var problems);
        if (compiled is null)
        {
            Log.Error($"{this}: controller '{Controller.Name}' cannot run: {string.Join("; ", problems)}");

            return false;
        }

        _compiled = compiled;
        // Every state's clip is bound while the level builds, so the first time a state plays (an
        // enemy's first walk, mid-game) finds its targets and event operations without a search.
        foreach (var state in compiled.States)
        {
            if (state.Clip is { } clip)
            {
                Mixer.Bind(clip);
            }
        }

        ResetParameters();
        CurrentState = compiled.DefaultState;
        StartState(_currentPlayback, CurrentState, 0f);
        return true;
    }

    private void StartState(ClipPlayback playback, int state, float normalizedTime)
    {
        var s = _compiled!.States[state];
        var binding = s.Clip is { } clip ? Mixer.Bind(clip) : null;
        var wrap = !s.Loop ? WrapMode.ClampForever : s.Clip?.WrapMode == WrapMode.PingPong ? WrapMode.PingPong : WrapMode.Loop;
        var length = s.Clip is { Length: > 0f } c ? c.Length : 1f;
        playback.Start(binding, wrap, s.Speed < 0f, normalizedTime * (double)length);
        if (ReferenceEquals(playback, _currentPlayback))
        {
            _exitCheckedAt = playback.NormalizedTime;
        }
    }

    private void WarnOnce(string key, string text)
    {
        if (HasOwner && _warned.Add(key))
        {
            Log.Warning(text);
        }
    }

    private void WarnNoController(string name) =>
        WarnOnce(name, Controller is null
            ? $"{this}: no controller, so '{name}' does nothing."
            : $"{this}: controller '{Controller.Name}' is not valid, so '{name}' does nothing.");
}
