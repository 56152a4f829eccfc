using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Tests.Player;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// A bare room for one scenario with the game's real content loaded: a 20 by 20 floor with a
/// navigation surface, a sound manager, a level play manager that only ends levels, the enemies of
/// the real templates placed where a test wants them, and a plain player body tagged "Player" on
/// the player's layer. Frames are 0.02 s of game time.
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    private readonly string _dataDir;

    private EnemyArena(HeadlessHost host, string dataDir)
    {
        Host = host;
        _dataDir = dataDir;
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public SceneObject Room { get; private set; } = null!;

    public AudioSource Sounds { get; private set; } = null!;

    /// <param name="lit">
    /// A lamp high over the middle lights the whole room, so an enemy sees as far as its eyes reach;
    /// unlit, a player without a torch is seen only close by, as in the dark.
    /// </param>
    public static EnemyArena Open(int seed = 7, bool floor = true, bool lit = true)
    {
        SoundManager.instance = null;
        var dataDir = Path.Combine(Path.GetTempPath(), "murkwell-enemies-" + Guid.NewGuid().ToString("N"));
        var world = new WorldSetup
        {
            DataDir = dataDir,
            ContentRoot = ContentRoot(),
            ComponentAssemblies = [typeof(Enemy_Master).Assembly],
            Console = null,
            KeepLogLines = true,
        }.Create();
        EnemyDice.Use(world, seed);
        var arena = new EnemyArena(new HeadlessHost(world, 0.02f), dataDir);
        arena.Build(floor);
        if (lit)
        {
            arena.Lamp(new Vector3(0f, 12f, 0f), 60f);
        }

        return arena;
    }

    private void Build(bool floor)
    {
        var sound = World.CreateDetached("SoundManager");
        Sounds = sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>();
        World.Attach(sound);

        // Only its ending is wanted here: switched off, it builds no level but still fades to "gamelose".
        var manager = World.CreateDetached("GameManager");
        manager.AddComponent<GameManager>().Enabled = false;
        World.Attach(manager);

        Room = World.CreateObject("Room");
        if (floor)
        {
            Room.AddComponent<NavMeshSurface>().AgentRadius = 0.35f;
            Box("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 20f));
        }
    }

    /// <summary>A point lamp of the given range.</summary>
    public Light Lamp(Vector3 at, float range)
    {
        var lamp = World.CreateObject("Lamp", Room);
        lamp.Transform.Position = at;
        var light = lamp.AddComponent<Light>();
        light.Type = LightKind.Point;
        light.Range = range;
        light.Intensity = 1f;
        return light;
    }

    /// <summary>A solid box on the default layer (seen by sight lines), added before the first frame so the mesh holds it.</summary>
    public SceneObject Box(string name, Vector3 centre, Vector3 size, int layer = Layers.Default)
    {
        var box = World.CreateObject(name, Room);
        box.Layer = layer;
        box.Transform.Position = centre;
        box.AddComponent(new BoxCollider { Size = size });
        return box;
    }

    public SceneObject Lodger(Vector3 at, float yaw = 0f) => Place("Templates/Enemies/Lodger", at, yaw);

    public SceneObject Stalker(Vector3 at, float yaw = 0f) => Place("Templates/Enemies/Stalker", at, yaw);

    public SceneObject Place(string template, Vector3 at, float yaw)
    {
        var t = World.Resources.Load<ObjectTemplate>(template) ?? throw new InvalidOperationException("no template " + template);
        return World.Instantiate(t, at, EulerMath.FromEuler(0f, yaw, 0f));
    }

    /// <summary>A player body: its centre at <paramref name="at"/>, a character capsule on the player's layer, the player's vitals and hub, a camera child with a glitch.</summary>
    public SceneObject Player(Vector3 at, string tag = "Player", int layer = Layers.IgnoreRay, string cameraName = "Camera")
    {
        var player = World.CreateDetached("Player (1)");
        player.Tag = tag;
        player.Layer = layer;
        player.Transform.Position = at;
        player.AddComponent(new CharacterController { Radius = 0.35f, Height = 1.8f });
        player.AddComponent<PlayerBehaviour>();
        player.AddComponent<Player_Master>();
        var camera = World.CreateDetached(cameraName);
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        camera.AddComponent<Camera>();
        camera.AddComponent<GlitchEffect>().Enabled = false;
        camera.SetParentDuringTest(player);
        World.Attach(player);
        return player;
    }

    public void Frames(int count) => Host.Step(count);

    public void Seconds(double seconds) => Host.Step((int)Math.Round(seconds / Host.FrameSeconds));

    public float Now => (float)World.Time.GameTime;

    /// <summary>
    /// True once the level is lost: a catch that ends it is under way (its own tests show it reaching
    /// the lose screen), or something asked for the lose screen and the fade is under way to it.
    /// </summary>
    public bool LevelFailed => CatchMoment.Current(World) is { EndsLevel: true } ||
        (World.Fade.IsActive && World.Log.Lines.All(l => !l.Text.Contains("Fade to 'gamelose' dropped", StringComparison.Ordinal)));

    public bool AttackSounded => Sounds.LastStarted?.Name == "Attack";

    public void Dispose()
    {
        Host.Dispose();
        SoundManager.instance = null;
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No folder above the tests holds Murkwell.slnx.");
    }
}
