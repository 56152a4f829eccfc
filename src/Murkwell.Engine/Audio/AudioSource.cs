using Murkwell.Engine.Core;

namespace Murkwell.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. One main voice (<see cref="Play"/>) and any number of voices
/// on top (<see cref="PlayOneShot"/>). Playback runs on real time, not game time, so sounds finish
/// while the game is paused. Without a sound device everything below still behaves (the clock of
/// each voice advances) and nothing is heard.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = new();

    // Finished one-shots are kept for the next: footsteps play several a second, and each would otherwise be a new object.
    private readonly Stack<OneShot> _spareShots = new();
    private int _nextVoice = 1;
    private int _mainVoice;
    private bool _paused;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Mute { get; set; }

    /// <summary>Which of the player's volumes this source follows; effects unless set (music, a voice).</summary>
    public SoundGroup Group { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source becomes active.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>0: heard the same everywhere; 1: fully placed in the world, fading with distance.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 30f;

    public bool IsPlaying => _mainVoice != 0 && !_paused;

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime { get; set; }

    /// <summary>Voices started on top that still sound.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>The last clip started on this source, main or on top (diagnostics and tests).</summary>
    public AudioClip? LastStarted { get; private set; }

    /// <summary>Every clip ever started on this source, main or on top; unlike <see cref="OneShotCount"/> it never goes down.</summary>
    public int StartedCount { get; private set; }

    /// <summary>The volume scale the latest one-shot was started with.</summary>
    public float LastOneShotScale { get; private set; } = 1f;

    internal AudioSystem? System { get; set; }

    internal int MainVoice => _mainVoice;

    internal bool HasVoices => _mainVoice != 0 || _oneShots.Count > 0;

    /// <summary>Walls and shut doors between this source and the listener, as last looked at by the audio system.</summary>
    internal SoundPath HeardPath { get; set; }

    /// <summary>A sound just started: its path is looked at before it is first heard.</summary>
    internal bool PathStale { get; set; }

    /// <summary>Real time the path was last looked at.</summary>
    internal double PathTime { get; set; } = double.NegativeInfinity;

    internal List<OneShot> OneShots => _oneShots;

    public void Play()
    {
        StopMain();
        if (Clip is null)
        {
            return;
        }

        _mainVoice = _nextVoice++;
        _paused = false;
        PlaybackTime = 0f;
        LastStarted = Clip;
        StartedCount++;
        Attach();
        PathStale = true;
        Backend?.StartVoice(this, _mainVoice, Clip, 0f, Loop);
        System?.OnStarted(this, Clip);
    }

    public void Stop() => StopMain();

    public void Pause()
    {
        if (_mainVoice != 0 && !_paused)
        {
            _paused = true;
            Backend?.SetVoicePaused(this, _mainVoice, true);
        }
    }

    public void UnPause()
    {
        if (_mainVoice != 0 && _paused)
        {
            _paused = false;
            Backend?.SetVoicePaused(this, _mainVoice, false);
        }
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        var voice = _nextVoice++;
        Attach();
        var shot = _spareShots.Count > 0 ? _spareShots.Pop() : new OneShot();
        shot.Start(voice, clip, volumeScale);
        _oneShots.Add(shot);
        LastStarted = clip;
        LastOneShotScale = volumeScale;
        StartedCount++;
        PathStale = true;
        Backend?.StartVoice(this, voice, clip, 0f, false);
        System?.OnStarted(this, clip);
    }

    protected override void OnActivate()
    {
        World.GetSystem<AudioSystem>()?.Add(this);
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected override void OnDeactivate()
    {
        StopMain();
        foreach (var o in _oneShots)
        {
            Backend?.StopVoice(this, o.Voice);
            _spareShots.Push(o);
        }

        _oneShots.Clear();
        World.GetSystem<AudioSystem>()?.Remove(this);
    }

    /// <summary>Advances the voices by real seconds; called by the audio system once per frame.</summary>
    internal void Advance(float realSeconds)
    {
        if (_mainVoice != 0 && !_paused && Clip is not null)
        {
            PlaybackTime += realSeconds * MathF.Max(0f, Pitch);
            if (PlaybackTime >= Clip.Length)
            {
                if (Loop && Clip.Length > 0)
                {
                    PlaybackTime %= Clip.Length;
                }
                else
                {
                    StopMain();
                }
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            o.Time += realSeconds * MathF.Max(0f, Pitch);
            if (o.Time >= o.Clip.Length)
            {
                Backend?.StopVoice(this, o.Voice);
                _oneShots.RemoveAt(i);
                _spareShots.Push(o);
            }
        }
    }

    private IAudioBackend? Backend => System?.Backend;

    // A source may be asked to play before it is active (from another component's creation moment).
    private void Attach()
    {
        if (System is null)
        {
            World.GetSystem<AudioSystem>()?.Add(this);
        }
    }

    private void StopMain()
    {
        if (_mainVoice != 0)
        {
            Backend?.StopVoice(this, _mainVoice);
            _mainVoice = 0;
        }

        _paused = false;
        PlaybackTime = 0f;
    }

    internal sealed class OneShot
    {
        public int Voice { get; private set; }

        public AudioClip Clip { get; private set; } = null!;

        public float VolumeScale { get; private set; }

        public float Time { get; set; }

        public void Start(int voice, AudioClip clip, float volumeScale)
        {
            Voice = voice;
            Clip = clip;
            VolumeScale = volumeScale;
            Time = 0f;
        }
    }
}
