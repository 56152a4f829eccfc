using Murkwell.Engine.Animation.Internal;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Animation;

/// <summary>
/// The simple player: named clips on an object, one of them the default, played or cross-faded by
/// name. A clip is known by its own name, or by the name given to <see cref="AddClip"/>. Each clip
/// wraps as its <see cref="AnimationClip.WrapMode"/> says; a clip played once stops at its end and
/// leaves the pose there. It advances in the animation phase of each frame by the frame's game time;
/// switched off (<see cref="Behaviour.Enabled"/>) or paused, nothing advances and the pose stays.
/// Stopping also leaves the pose where it is. Main thread only.
/// </summary>
public sealed partial class ClipPlayer : Behaviour, IAnimatedPlayer
{
    private readonly List<(string Name, AnimationClip Clip)> _added = new();
    private readonly List<ClipPlayback> _playbacks = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private PoseMixer? _mixer;
    private float _speed = 1f;

    /// <summary>The default clip, played by <see cref="Play()"/> and on activation with <see cref="PlayOnCreate"/>; none means the first of <see cref="Clips"/>.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>The clips it can play by name (content fills this list).</summary>
    public List<AnimationClip> Clips { get; } = new();

    /// <summary>Plays the default clip from the start each time the player becomes active.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Multiplies the game time clips advance by; fades keep their own length. Negative reads as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlayingAny
    {
        get
        {
            foreach (var p in _playbacks)
            {
                if (p.Playing)
                {
                    return true;
                }
            }

            return false;
        }
    }

    int IAnimatedPlayer.SystemSlot { get; set; } = -1;

    private PoseMixer Mixer => _mixer ??= new PoseMixer(this);

    private AnimationClip? DefaultClip => Clip ?? (Clips.Count > 0 ? Clips[0] : null);

    /// <summary>Makes a clip playable under a name of its own (it wins over a clip of the same name in <see cref="Clips"/>).</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _added.RemoveAll(a => a.Name == name);
        _added.Add((name, clip));
    }

    public bool HasClip(string name) => Find(name) is not null;

    /// <summary>Plays the default clip from its start, stopping every other; false when there is none.</summary>
    public bool Play()
    {
        var clip = DefaultClip;
        if (clip is null)
        {
            WarnOnce(string.Empty, $"{this}: no default clip to play.");
            return false;
        }

        Start(NameOf(clip), clip);
        return true;
    }

    /// <summary>Plays the named clip from its start at full weight, stopping every other; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = Resolve(name);
        if (clip is null)
        {
            return false;
        }

        Start(name, clip);
        return true;
    }

    public void Stop()
    {
        foreach (var p in _playbacks)
        {
            p.Stop();
        }
    }

    public void Stop(string name) => Playback(name)?.Stop();

    public bool IsPlaying(string name) => Playback(name) is { Playing: true };

    /// <summary>The clip's weight in the pose now (0 when it is not playing).</summary>
    public float GetWeight(string name) => Playback(name) is { Playing: true } p ? p.Weight : 0f;

    /// <summary>Seconds into the clip's current pass (0 when it is not playing).</summary>
    public float GetTime(string name) => Playback(name) is { Playing: true } p ? p.LocalTime : 0f;

    /// <summary>Moves a playing clip to a time without calling the events in between.</summary>
    public void SetTime(string name, float seconds)
    {
        if (Playback(name) is { Playing: true } p && float.IsFinite(seconds))
        {
            p.Jump(p.Reversed ? p.Length - seconds : seconds);
        }
    }

    protected override void OnActivate()
    {
        AnimationSystem.Join(this);
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected override void OnDeactivate() => AnimationSystem.Leave(this);

    private void Start(string name, AnimationClip clip)
    {
        Stop();
        var p = Playback(name) ?? Create(name);
        p.Start(Mixer.Bind(clip), clip.WrapMode, reversed: false, progress: 0);
        p.Weight = 1f;
        p.TargetWeight = 1f;
        p.FadeRate = 0f;
    }
}
