/*
 * Turns names into clips and playbacks for the rest of the player. Playing or fading by name
 * resolves the clip first, then reuses that name's playback or creates one. Stopped playbacks stay
 * listed for reuse, so a name has one entry at most.
 */
using Murkwell.Engine.Animation.Internal;

namespace Murkwell.Engine.Animation;

public sealed partial class ClipPlayer
{
    // Names are looked up by a linear search: a player holds a handful of clips, and a lookup
    // (asked for every frame by callers that cross-fade each frame) allocates nothing.
    private AnimationClip? Find(string name)
    {
        foreach (var (added, clip) in _added)
        {
            if (added == name)
            {
                return clip;
            }
        }

        foreach (var clip in Clips)
        {
            if (clip is not null && clip.Name == name)
            {
                return clip;
            }
        }

        // The default clip answers to its own name even when Clips does not list it.
        return Clip is { } c && c.Name == name ? c : null;
    }

    private AnimationClip? Resolve(string name)
    {
        var clip = Find(name);
        if (clip is null)
        {
            WarnOnce(name, $"{this}: no clip named '{name}'.");
        }

        return clip;
    }

    /// <summary>
    /// Matches by reference; a clip added under several names gives the earliest one still listed.
    /// </summary>
    private string NameOf(AnimationClip clip)
    {
        foreach (var (name, added) in _added)
        {
            if (ReferenceEquals(added, clip))
            {
                return name;
            }
        }

        return clip.Name;
    }

    private ClipPlayback? Playback(string name)
    {
        foreach (var p in _playbacks)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    private ClipPlayback Create(string name)
    {
        var p = new ClipPlayback { Name = name };
        _playbacks.Add(p);
        return p;
    }

    private void WarnOnce(string key, string text)
    {
        // Ownership is tested first, so a call made before there is an owner does not use up the
        // key's one warning.
        if (HasOwner && _warned.Add(key))
        {
            Log.Warning(text);
        }
    }
}
