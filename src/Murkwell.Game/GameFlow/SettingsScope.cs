using Murkwell.Engine.Audio;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// What the rows apply settings to and read them from: the world's services (made when missing, as
/// in a scene that has none yet), the screen's resolutions as a list offers them, and the music source.
/// Lives for one apply or one reading of what is in effect.
/// </summary>
public sealed class SettingsScope
{
    private GameSettings? _file;
    private bool _peeked;

    public SettingsScope(GameWorld world, IReadOnlyList<Resolution> resolutions, AudioSource? music, float volumeWithoutMusic = 1f)
    {
        World = world;
        Resolutions = resolutions;
        Music = music;
        VolumeWithoutMusic = volumeWithoutMusic;
    }

    public GameWorld World { get; }

    public IReadOnlyList<Resolution> Resolutions { get; }

    public AudioSource? Music { get; }

    /// <summary>The music volume in effect where no music source plays (what the slider shows).</summary>
    public float VolumeWithoutMusic { get; }

    public ScreenSettings Screen => World.Services.GetOrAdd(static () => new ScreenSettings());

    public QualitySettings Quality => World.Services.GetOrAdd(static () => new QualitySettings());

    /// <summary>The file as it stands, read once and without a word in the log: for the members no menu has a say over.</summary>
    public GameSettings? File
    {
        get
        {
            if (!_peeked)
            {
                _peeked = true;
                _file = GameSettingsFile.TryPeek(World);
            }

            return _file;
        }
    }
}
