using System.Globalization;
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// A level of the real content played from the gameplay scene, entered as the level select
/// enters it (the level number in "CurrentLevel", then the scene), with helpers that drive the
/// player through its input axes the way a player's keys would.
/// </summary>
internal sealed class LevelHost : IDisposable
{
    public const string Hud = "/GamePlayRig/HUD/";

    private LevelHost(MenuHost game, int level)
    {
        Game = game;
        Number = level;
    }

    public MenuHost Game { get; }

    public int Number { get; }

    public GameWorld World => Game.World;

    public GameManager Manager => World.FindFirst<GameManager>()!;

    public SceneObject Player => World.FindByPath("/GamePlayRig/Player (1)")!;

    public Vector3 Position => Player.Transform.Position;

    public static LevelHost Play(int level, float frameSeconds = 0.02f, Action<Murkwell.Engine.Storage.IProgressStore>? prepare = null)
    {
        var game = MenuHost.AtMainMenu(frameSeconds: frameSeconds);
        game.AcceptPrivacyNotice();
        prepare?.Invoke(game.World.Store);
        game.World.Store.SetInt("CurrentLevel", level);
        game.Open("GamePlay");
        var host = new LevelHost(game, level);
        host.Game.Seconds(0.5);
        return host;
    }

    /// <summary>
    /// A night entered as <see cref="Play"/> enters it, its things dealt from <paramref name="seed"/> as
    /// the executable's --seed deals them (none: as the settings say), from <paramref name="content"/>
    /// when given; returns once the deal is made.
    /// </summary>
    public static LevelHost Arranged(int level, int? seed, string? content = null, string? dataDir = null)
    {
        var game = MenuHost.Start(dataDir, content: content);
        Assert.True(game.Arrive("start"), "the main menu never opened");
        game.AcceptPrivacyNotice();
        Murkwell.Game.Levels.NightArrangement.Of(game.World).Seed = seed;
        game.World.Store.SetInt("CurrentLevel", level);
        game.Open("GamePlay");
        Assert.True(game.Host.StepUntil(() => Murkwell.Game.Levels.NightArrangement.Of(game.World).Current is not null, 200), "the night was never arranged");
        return new LevelHost(game, level);
    }

    /// <summary>An object of the level by its path below the level's root.</summary>
    public SceneObject Level(string path) =>
        World.FindByPath("/GamePlayRig/Levels/" + GameManager.LevelPath(Number)[7..] + "/" + path)
        ?? throw new InvalidOperationException("the level has no object " + path);

    public SceneObject LevelRoot => Manager.LevelObject!;

    public bool Showing(string button) => Game.Active(Hud + button);

    public bool Press(string button) => Game.Press(Hud + button);

    /// <summary>Holds an axis until the condition holds (true) or the frames run out (false); then lets go and lets the player settle.</summary>
    public bool Hold(string axis, float value, Func<bool> until, int maxFrames = 600)
    {
        var reached = false;
        for (var i = 0; i < maxFrames && !reached; i++)
        {
            World.Input.SetAxis(axis, value);
            Game.Step();
            reached = until();
        }

        World.Input.SetAxis(axis, 0f);
        Game.Step(3);
        return reached;
    }

    /// <summary>Puts the player at a floor point facing a yaw, as a start for one scenario; <paramref name="floor"/> is the storey's floor height.</summary>
    public void Stand(float x, float z, float yaw, float floor = 0f)
    {
        Player.Transform.Position = new Vector3(x, floor + 1.0f, z);
        Player.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);

        // The look helper drives the body's rotation every frame; it must start from the new one.
        var camera = Player.Find("Camera")!.Transform;
        Player.GetComponent<Murkwell.Game.Player.Movement.FirstPersonController>()!.m_MouseLook.Init(Player.Transform, camera);

        Game.Step(5);
    }

    public string Where() => string.Format(CultureInfo.InvariantCulture, "player at ({0:0.00}, {1:0.00}, {2:0.00})", Position.X, Position.Y, Position.Z);

    public void Dispose() => Game.Dispose();
}
