using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Furniture;

/// <summary>
/// What the furniture's sound components share: the source they play on, found on their own object
/// when the template names none. Each kind keeps its own clip fields and operations, because its
/// animations call those by name.
/// </summary>
public abstract class FurnitureAudio : Behaviour
{
    public AudioSource? AudioSource;

    protected override void OnStart() => AudioSource ??= GetComponent<AudioSource>();

    /// <summary>An animation event can come before the first frame's start, so the source is looked up here too.</summary>
    protected void Play(AudioClip? clip) => (AudioSource ??= GetComponent<AudioSource>())?.PlayOneShot(clip);
}
