/*
 * Builds the world in which the player tests run: a GameManager with its buttons and map entries,
 * and a player with a camera. The constructor assembles each tree detached, wires it, attaches it
 * and finally steps one frame. Tests then add objects with Place, advance time with Frames, and
 * read the result through Showing, Logged or the exposed objects. A press of E is queued as input,
 * ActionKey picks it up, and the button's listener calls the manager. Each fixture owns its world
 * and log, and both end with Dispose.
 */
using System.Numerics;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Input;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Storage;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Tests.Player;

/// <summary>
/// A small play scene written as code: a manager with plain objects for buttons, a player at the
/// origin looking along +Z with its camera, and whatever the test places in front of it.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public PlayFixture()
    {
        World = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        World.AddSystem(new AudioSystem(null));
        World.AddSystem(new PhysicsSystem(World));
        World.AddSystem(new AnimationSystem());

        var managerObject = World.CreateDetached("GameManager");
        Manager = managerObject.AddComponent<GameManager>();
        // The buttons become children of the manager first, because the field assignments below
        // and the Button method find them by name under it.
        foreach (var name in ButtonNames)
        {
            var button = World.CreateDetached(name);
            button.AddComponent<Button>();
            button.SetParentDuringTest(managerObject);
        }

        Manager.KeyPickButton = managerObject.Find("KeyPickButton");
        Manager.UnlockDoorButton = managerObject.Find("UnlockDoorButton");
        Manager.DrowrButton = managerObject.Find("DrowrButton");
        Manager.CabinetButton = managerObject.Find("CabinetButton");
        Manager.DoorButton = managerObject.Find("DoorButton");
        Manager.BedButton = managerObject.Find("BedButton");
        Manager.SwitchButton = managerObject.Find("SwitchButton");
        Manager.PickMapPieces = managerObject.Find("PickMapPieces");
        Manager.PickButton = managerObject.Find("PickButton");
        // Entry names count from 1 and the array from 0, so "Map1" is Map[0] and "Map12" is
        // Map[11].
        for (var i = 0; i < 12; i++)
        {
            var entry = World.CreateDetached("Map" + (i + 1));
            entry.SetParentDuringTest(managerObject);
            Manager.Map[i] = entry;
        }

        // Connects each button to the manager method it stands for; without these listeners a
        // press of E could find a button but change nothing.
        Wire("KeyPickButton", Manager.PickKeyButtonPress);
        Wire("UnlockDoorButton", Manager.UnlockDoorButtonPress);
        Wire("DrowrButton", Manager.DrowrButtonPress);
        Wire("CabinetButton", Manager.CabnitButtonPress);
        Wire("DoorButton", Manager.DoorButtonPress);
        Wire("BedButton", Manager.BedButtonPress);
        Wire("SwitchButton", Manager.SwitchedButton);
        Wire("PickMapPieces", Manager.PickMapPieceButtonPress);
        Wire("PickButton", Manager.PickButtonPress);
        managerObject.AddComponent(new ActionKey { GM = Manager });
        World.Attach(managerObject);
        // Entries start hidden, so a test that finds one active knows a piece switched it on.
        foreach (var entry in Manager.Map)
        {
            entry!.SetActive(false);
        }

        PlayerObject = World.CreateDetached("Player (1)");
        PlayerObject.Tag = Tags.Player;
        // The ray starts at the player, and some tests give the player a CharacterController; on
        // this layer the player's own body does not block the view.
        PlayerObject.Layer = Layers.IgnoreRay;
        Player = PlayerObject.AddComponent<PlayerBehaviour>();
        Player.GM = Manager;
        var camera = World.CreateDetached("Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();
        // Parenting without keeping the world placement leaves the camera at the player's origin,
        // so distances along Z count from the same point for both.
        camera.SetParentDuringTest(PlayerObject);
        World.Attach(PlayerObject);
        Manager.Player = PlayerObject;
        Manager.Playercontroller = PlayerObject;
        Manager.PlayerCameraBasic = camera;
        // One frame has already run when a test receives the fixture, with nothing ahead of the
        // player.
        World.Step(0.02f);
    }

    /// <summary>
    /// Each name serves both as the object's name and as the key for Button, so the list must match
    /// the Find calls in the constructor. Showing reports names in this order.
    /// </summary>
    public static readonly string[] ButtonNames =
    [
        "KeyPickButton", "UnlockDoorButton", "DrowrButton", "CabinetButton", "DoorButton", "BedButton", "SwitchButton", "PickMapPieces", "PickButton",
    ];

    public GameWorld World { get; }

    public GameManager Manager { get; }

    public SceneObject PlayerObject { get; }

    public PlayerBehaviour Player { get; }

    /// <summary>
    /// Looks below the manager on each call. An unknown name gives null despite the operator, and
    /// the caller fails on first use.
    /// </summary>
    public SceneObject Button(string name) => Manager.Owner.Find(name)!;

    /// <summary>A small box straight ahead with its pivot at <paramref name="distance"/> from the player.</summary>
    public SceneObject Place(string name, string tag, float distance, Action<SceneObject>? setUp = null)
    {
        // The object is attached only after setUp has run, so its components have their values
        // when it enters the world. The box is 0.1 deep, so at distance 1.2 its front face is at
        // 1.15.
        var obj = World.CreateDetached(name);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(0f, 0f, distance);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.1f);
        setUp?.Invoke(obj);
        World.Attach(obj);
        return obj;
    }

    /// <summary>
    /// At the default 0.02 s, 50 frames make one second. A count of 0 steps nothing.
    /// </summary>
    public void Frames(int count, float frameSeconds = 0.02f)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(frameSeconds);
        }
    }

    /// <summary>E goes down in the next frame, as the keyboard would.</summary>
    public void PressE() => World.Input.QueueKeyDown(Key.E);

    /// <summary>The action buttons showing now, by name.</summary>
    public string[] Showing() => ButtonNames.Where(n => Button(n).ActiveInHierarchy).ToArray();

    /// <summary>
    /// Compares the whole line, so an expected text must match to the last character.
    /// </summary>
    public bool Logged(string text) => World.Log.Lines.Any(l => l.Text == text);

    /// <summary>
    /// Needs the button to be under the manager already and to have its Button component.
    /// </summary>
    private void Wire(string button, Action press) => Button(button).GetComponent<Button>()!.OnClick.AddListener(press);

    public void Dispose()
    {
        // The world goes first, so the log is still open while the world shuts down.
        World.Dispose();
        World.Log.Dispose();
    }
}
