using Murkwell.Engine.Audio;
using Murkwell.Game.Common;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// Owns the background music. The music itself is set on the object's audio source in the scene;
/// this only mutes and unmutes it, leaving position and volume alone.
/// </summary>
public sealed class MusicManager : LongLivedService<MusicManager>
{
    public void MusicControl(bool enable)
    {
        var source = GetComponent<AudioSource>();
        if (source is not null)
        {
            source.Mute = !enable;
        }
    }
}
