using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Hosting;
using Murkwell.Game.GameFlow;

namespace Murkwell.Bench;

/// <summary>
/// A headless gameplay scene on the real content, with the given level as "CurrentLevel", in a data
/// folder of its own that is deleted with it. The level itself is built by the scene's first frames,
/// which the benchmark steps. Sound goes through the engine's mixer, mixed each frame as a device would pull it.
/// </summary>
internal sealed class GamePlayWorld : IDisposable
{
    private readonly string _data;

    private GamePlayWorld(string data, GameWorld world)
    {
        _data = data;
        World = world;
    }

    public GameWorld World { get; }

    /// <summary>The data folder the world keeps its progress store in.</summary>
    public string DataFolder => _data;

    public static GamePlayWorld Open(int level, string name)
    {
        var data = Directory.CreateTempSubdirectory($"murkwell-bench-{name}-").FullName;
        GameWorld? world = null;
        try
        {
            world = new WorldSetup
            {
                DataDir = data,
                ContentRoot = ContentFolder(),
                ComponentAssemblies = [typeof(GameManager).Assembly],
                Console = null,
            }.Create();
            // The engine's mixing stage is on, as in a played game: every frame's sound is mixed.
            if (world.GetSystem<AudioSystem>() is { } audio)
            {
                audio.Backend = new SoundMixer(SoundMixer.DefaultSampleRate, world.Log);
                audio.MixEveryStep = true;
            }

            world.Store.SetInt("CurrentLevel", level);
            if (!world.Scenes.LoadSceneNow("GamePlay"))
            {
                throw new InvalidOperationException("The gameplay scene could not be opened.");
            }

            return new GamePlayWorld(data, world);
        }
        catch
        {
            world?.Dispose();
            Directory.Delete(data, recursive: true);
            throw;
        }
    }

    /// <summary>The repository's content folder, found above the benchmark's own folder.</summary>
    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No folder above the benchmark holds Murkwell.slnx.");
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
