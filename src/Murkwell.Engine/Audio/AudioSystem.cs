using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Audio;

/// <summary>
/// Advances every active audio source once per frame (after the step routines) on real time, and
/// pushes what the listener hears to the sound device: mute, volume, and for placed sources a
/// fall-off with distance (full inside the minimum distance, none beyond the maximum) and a pan.
/// With <see cref="Acoustics"/> set, a placed source is also quieter and duller by the walls and shut
/// doors on its line to the listener, and a device that takes a tone (the engine's
/// <see cref="SoundMixer"/>) gets each voice's low-pass cut-off, its send to the reverb, and the
/// listener's room. Those lines are looked at a few per frame, not every source every frame.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    /// <summary>Paths of already sounding sources looked at again in one frame, at most.</summary>
    public const int PathRefreshesPerFrame = 2;

    /// <summary>A sounding source's walls and doors are looked at again this often (seconds).</summary>
    public const double PathSeconds = 0.2;

    /// <summary>A sound that starts is looked at before it is heard, unless its source's path is this fresh (footsteps).</summary>
    public const double FreshPathSeconds = 0.1;

    private readonly List<AudioSource> _sources = new();
    private int _refreshCursor;

    public AudioSystem(IAudioBackend? backend)
    {
        Backend = backend;
    }

    public WorldSystemPhase Phase => WorldSystemPhase.Late;

    /// <summary>None when the game runs silent; the window plugs its sound device in before the first scene.</summary>
    public IAudioBackend? Backend { get; set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    private readonly float[] _groupVolumes = [1f, 1f, 1f];

    /// <summary>The player's volume for a kind of sound (effects, music, voices), 0 to 1, over each source's own.</summary>
    public float GroupVolume(SoundGroup group) => _groupVolumes[(int)group];

    /// <summary>A source set to music or voices keeps every clip it plays there; an effects source follows each clip's own group.</summary>
    public static SoundGroup GroupOf(AudioSource s, AudioClip? clip) => s.Group != SoundGroup.Effects ? s.Group : clip?.Group ?? SoundGroup.Effects;

    public void SetGroupVolume(SoundGroup group, float volume) => _groupVolumes[(int)group] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    /// <summary>
    /// What lies between placed sounds and the listener, and the listener's room; none in an open
    /// scene (menus), where nothing is muffled and the room is dry.
    /// </summary>
    public ISoundAcoustics? Acoustics { get; set; }

    /// <summary>
    /// When no sound device pulls the engine's mix, the audio system mixes a frame's worth itself at
    /// the end of each step, so a headless run does the same work as a played one (the benchmarks).
    /// </summary>
    public bool MixEveryStep { get; set; }

    /// <summary>
    /// A source started a clip (its own or a one-shot), on the main thread at the moment it starts.
    /// Captions and the noise meter listen here; a listener must not start sounds of its own.
    /// </summary>
    public event Action<AudioSource, AudioClip>? SoundStarted;

    internal void OnStarted(AudioSource source, AudioClip clip) => SoundStarted?.Invoke(source, clip);

    public void Step(GameWorld world)
    {
        var listener = world.Active<AudioListener>().First;
        var listenerPos = listener?.Transform.Position ?? Vector3.Zero;
        var listenerRot = listener?.Transform.Rotation ?? Quaternion.Identity;
        Backend?.SetListener(listenerPos, listenerRot);
        var dt = world.Time.UnscaledDeltaTime;
        // A game in the background keeps quiet; it is heard again as soon as it has the focus back.
        var audible = world.Input.WindowFocused ? 1f : 0f;
        var tone = Backend as IToneBackend;
        var room = Acoustics?.RoomAt(listenerPos) ?? RoomReverb.Dry;
        tone?.SetRoom(room);
        var now = world.Time.RealTime;
        var refreshes = 0;
        var count = _sources.Count;
        for (var n = 0; n < count && Backend is not null; n++)
        {
            // A fair turn for every sounding source; the cursor carries over to the next frame. Nothing
            // is heard without a device, so then no rays are cast for no one.
            var i = (_refreshCursor + n) % count;
            var s = _sources[i];
            if (!s.HasVoices)
            {
                continue;
            }

            var age = now - s.PathTime;
            var fresh = s.PathStale && age >= FreshPathSeconds;
            s.PathStale = false;
            if (fresh || (age >= PathSeconds && refreshes < PathRefreshesPerFrame))
            {
                refreshes += fresh ? 0 : 1;
                s.PathTime = now;
                s.HeardPath = Acoustics is { } a && s.SpatialBlend > 0f
                    ? a.PathBetween(s.Transform.Position, listenerPos)
                    : SoundPath.Clear;
            }
        }

        _refreshCursor = count > 0 ? (_refreshCursor + 1) % count : 0;
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            s.Advance(dt);
            if (Backend is null)
            {
                continue;
            }

            var (gain, pan) = Heard(s, listenerPos, listenerRot);
            var blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
            var path = s.HeardPath;
            gain *= audible * (1f - blend + (blend * Muffle.Gain(path)));
            var cutoff = Muffle.OpenCutoffHz;
            var send = 0f;
            if (tone is not null && blend > 0f)
            {
                var distance = Vector3.Distance(s.Transform.Position, listenerPos);
                cutoff = Muffle.OpenCutoffHz + (blend * (Muffle.CutoffHz(path, distance) - Muffle.OpenCutoffHz));
                send = blend;
            }

            if (s.MainVoice != 0)
            {
                Backend.UpdateVoice(s, s.MainVoice, gain * GroupVolume(GroupOf(s, s.Clip)), s.Pitch, pan);
                tone?.SetVoiceTone(s, s.MainVoice, cutoff, send);
            }

            foreach (var o in s.OneShots)
            {
                Backend.UpdateVoice(s, o.Voice, gain * o.VolumeScale * GroupVolume(GroupOf(s, o.Clip)), s.Pitch, pan);
                tone?.SetVoiceTone(s, o.Voice, cutoff, send);
            }
        }

        if (MixEveryStep && Backend is SoundMixer mixer)
        {
            mixer.MixSeconds(dt);
        }
    }

    /// <summary>Volume and pan a source is heard with from the listener.</summary>
    public static (float Gain, float Pan) Heard(AudioSource s, Vector3 listenerPos, Quaternion listenerRot)
    {
        if (s.Mute)
        {
            return (0f, 0f);
        }

        var volume = Math.Clamp(s.Volume, 0f, 1f);
        var blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
        if (blend <= 0f)
        {
            return (volume, 0f);
        }

        var offset = s.Transform.Position - listenerPos;
        var distance = offset.Length();
        var min = MathF.Max(0.01f, s.MinDistance);
        var max = MathF.Max(min, s.MaxDistance);
        float falloff;
        if (distance <= min)
        {
            falloff = 1f;
        }
        else if (distance >= max)
        {
            falloff = 0f;
        }
        else
        {
            // Inverse-distance fall-off, bent to reach silence exactly at the maximum distance.
            var inverse = min / distance;
            var atMax = min / max;
            falloff = (inverse - atMax) / (1f - atMax);
        }

        var right = Vector3.Transform(Vector3.UnitX, listenerRot);
        var pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f) * blend : 0f;
        return (volume * (1f - blend + blend * falloff), pan);
    }

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s))
        {
            s.System = this;
            _sources.Add(s);
        }
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);
}
