using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Input;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.LevelCheck;

/// <summary>
/// Plays one level the way a person at the keyboard does: it turns the view with the look axes,
/// walks with the forward axis and uses things with E. It plans where to go on a navigation mesh
/// of the level's colliders, but it never moves the player or calls a game object itself; what it
/// reads back is where the view points and which action button is up with what words.
/// </summary>
internal sealed partial class PlayBot
{
    // The largest look-axis value it uses per frame: a brisk mouse, about eight degrees a frame.
    private const float MaxLook = 4f;
    private const float LookSensitivity = 2f;
    private const string Hud = "/GamePlayRig/HUD/";

    private readonly HeadlessHost _host;
    private readonly TextWriter _log;
    private Vector3 _last;

    public PlayBot(HeadlessHost host, TextWriter log, bool enemiesAwake = false, bool careless = false)
    {
        _host = host;
        _log = log;
        _awake = enemiesAwake;
        _careless = careless;
    }

    /// <summary>
    /// A careless player, to show a night punishes one: it runs everywhere with the torch as it is and
    /// pays the enemies no mind. It still only steers with the player's inputs.
    /// </summary>
    private readonly bool _careless;

    /// <summary>With the enemies held still there is nothing to keep away from: they are posts to walk round.</summary>
    private readonly bool _awake;

    private GameWorld World => _host.World;

    private GameManager Manager => World.FindFirst<GameManager>() ?? throw new BotFailed("the gameplay scene has no game manager");

    private SceneObject Player => World.FindByPath("/GamePlayRig/Player (1)")
        ?? throw new BotFailed(World.Scenes.ActiveScene.Name == "GamePlay" ? "the rig has no player" : "the level ended in the " + World.Scenes.ActiveScene.Name + " scene");

    private Transform Camera => (Player.Find("Camera") ?? throw new BotFailed("the player has no camera")).Transform;

    /// <summary>Metres the player has walked, measured on the floor, frame by frame.</summary>
    public double RouteLength { get; private set; }

    /// <summary>Game time since the bot took over.</summary>
    public double GameTime { get; private set; }

    private Vector3 Position => Player.Transform.Position;

    private int FramesFor(double seconds) => (int)Math.Ceiling(seconds / _host.FrameSeconds);

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            GameTime += World.Time.DeltaTime;
            Sense();
            WatchForCatch();
            if (_awake && !_careless && InPlay && _threats.Count > 0)
            {
                MindTorch();
            }
            // Once the level has ended the rig is gone with its scene.
            if (World.FindByPath("/GamePlayRig/Player (1)") is { ActiveInHierarchy: true } player)
            {
                var now = player.Transform.Position;
                RouteLength += new Vector2(now.X - _last.X, now.Z - _last.Z).Length();
                _last = now;
                Watch(player);
            }
        }
    }

    /// <summary>The level is still being played: its scene is up and the player is in it.</summary>
    private bool InPlay => World.Scenes.ActiveScene.Name == "GamePlay" && World.FindByPath("/GamePlayRig/Player (1)") is not null;

    /// <summary>Turns towards a floor point and walks there, steering on the way; false when it makes no headway.</summary>
    private bool WalkTo(Vector3 goal, float within)
    {
        var frames = FramesFor(20);
        var checkEvery = FramesFor(1.5);
        var mark = Position;
        for (var i = 0; i < frames && InPlay; i++)
        {
            if (_awake && !_careless && Danger() is { } threat)
            {
                Evade(threat);
                return false;
            }

            var at = Position;
            var to = new Vector2(goal.X - at.X, goal.Z - at.Z);
            if (to.Length() < within)
            {
                Release();
                return true;
            }

            var yawError = Wrap(Yaw(new Vector3(to.X, 0f, to.Y)) - Yaw(Camera.Forward));
            Look(yawError, -Pitch(Camera.Forward));
            World.Input.SetAxis("Vertical", MathF.Abs(yawError) < 25f ? 1f : 0f);
            World.Input.HoldKey(Key.LeftShift, _careless);
            Step();
            LeaveTrail();
            if (i > 0 && i % checkEvery == 0)
            {
                if (Vector3.Distance(mark, Position) < 0.15f)
                {
                    Release();
                    return false;
                }

                mark = Position;
            }
        }

        Release();
        return false;
    }

    /// <summary>Turns the view until the crosshair points at the point.</summary>
    private bool Face(Vector3 point)
    {
        var frames = FramesFor(4);
        for (var i = 0; i < frames; i++)
        {
            var want = point - Camera.Position;
            var yawError = Wrap(Yaw(want) - Yaw(Camera.Forward));
            var pitchError = Pitch(want) - Pitch(Camera.Forward);
            if (MathF.Abs(yawError) < 0.8f && MathF.Abs(pitchError) < 0.8f)
            {
                Release();
                Step();
                return true;
            }

            Look(yawError, pitchError);
            Step();
        }

        Release();
        return false;
    }

    /// <summary>Waits for an action button to come up; its name and words, or none.</summary>
    private (string Name, string Words)? WaitForButton(double seconds)
    {
        var frames = FramesFor(seconds);
        for (var i = 0; i <= frames; i++)
        {
            foreach (var button in Manager.ActionButtons)
            {
                if (button.ActiveInHierarchy)
                {
                    var words = World.FindByPath(Hud + button.Name + "/Label")?.GetComponent<Text>()?.Value ?? string.Empty;
                    return (button.Name, words);
                }
            }

            if (i < frames)
            {
                Step();
            }
        }

        return null;
    }

    private void PressE()
    {
        _host.Key(Key.E);
        Step(3);
    }

    private void Look(float yawError, float pitchError)
    {
        World.Input.SetAxis("HorizontalTouch", Math.Clamp(yawError / LookSensitivity, -MaxLook, MaxLook));
        World.Input.SetAxis("VerticalTouch", Math.Clamp(pitchError / LookSensitivity, -MaxLook, MaxLook));
    }

    private void Release()
    {
        World.Input.HoldKey(Key.LeftShift, false);
        World.Input.SetAxis("HorizontalTouch", 0f);
        World.Input.SetAxis("VerticalTouch", 0f);
        World.Input.SetAxis("Vertical", 0f);
        World.Input.SetAxis("Horizontal", 0f);
    }

    /// <summary>The middle of the object's collider, where a player would aim.</summary>
    private static Vector3 Centre(SceneObject target) =>
        target.GetComponent<BoxCollider>() is { } box ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;

    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    private static float Pitch(Vector3 d) => MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private string Where() => World.FindByPath("/GamePlayRig/Player (1)") is { } player
        ? FormattableString.Invariant($"player at ({player.Transform.Position.X:0.00}, {player.Transform.Position.Y:0.00}, {player.Transform.Position.Z:0.00})")
        : "player gone with the gameplay scene";

    private static NavMeshPath NewPath() => new();
}
