using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Levels;

/// <summary>
/// The paper map: the Map action (M, or the pad's Back button) opens and shuts it; Escape shuts it
/// too. It shows the storey the player stands on, drawn from the level's floor plan: every room the
/// player has been in, and every room whose map piece has been taken, with its name, and the player
/// as a dot with a short line the way they face. While it is open it is a panel, so the pointer is
/// free. Rooms are noted as the player walks into them whether the map is open or not, once a frame
/// after the level has been built. On a difficulty without the map (Nightmare) it stays shut and
/// says so in the manager's short line.
/// </summary>
public sealed partial class PaperMap : Common.ToggledPanel
{
    /// <summary>The picture of the plan; the marker and the room names are placed over it.</summary>
    public Image? Drawing;

    public Text? Title;

    /// <summary>Largest size of the drawing on the panel, in interface pixels.</summary>
    public Vector2 DrawingArea = new(680f, 380f);

    private readonly HashSet<FloorRoom> _entered = new(ReferenceEqualityComparer.Instance);
    private FloorPlan? _plan;
    private SceneObject? _searched;
    private GameManager? _manager;

    public const string NoMapLine = "No map tonight: find your own way";

    /// <summary>The rooms the player has stood in this night, in no order.</summary>
    public IReadOnlyCollection<FloorRoom> Entered => _entered;

    protected override void OnUpdate()
    {
        _manager ??= World.FindFirst<GameManager>();
        if (_manager?.LevelObject is { } built && !ReferenceEquals(built, _searched))
        {
            // Once per level built, not every frame: the plan is the level's first, its house.
            _searched = built;
            _plan = built.GetComponentInChildren<FloorPlan>();
            _entered.Clear();
        }

        if (PlayerBody() is { } body && _plan?.RoomAt(body.Position) is { } room)
        {
            _entered.Add(room);
        }

        if (World.Input.GetActionDown(InputAction.Map))
        {
            Toggle();
        }

        if (IsOpen)
        {
            Refresh();
        }
    }

    protected override bool ReadyToOpen()
    {
        if (!Common.DifficultyTable.Of(World).MapOn)
        {
            _manager?.ShowLine(NoMapLine);
            return false;
        }

        // A fresh drawing each time it opens: rooms may have been entered while it was shut.
        _drawn = default;
        return true;
    }

    /// <summary>Whether the map shows this room: the player has been in it, or its piece has been taken.</summary>
    public bool Knows(FloorRoom room) =>
        _entered.Contains(room) || (room.Piece > 0 && _manager is { } gm && gm.GetMapFlag(room.Piece));

    /// <summary>The pause menu, another panel, a level that is ending, or no player in play (hidden, in the intro): the map stays shut.</summary>
    protected override bool Blocked()
    {
        if (_manager is { IsPaused: true } || ModalPanel.AnyOpen(World) || World.Fade.IsActive)
        {
            return true;
        }

        return PlayerBody() is null;
    }

    /// <summary>The player's body while it is in play; none while hidden or before the intro hands over.</summary>
    private Transform? PlayerBody()
    {
        var player = _manager?.Playercontroller ?? _manager?.Player;
        return player is { ActiveInHierarchy: true } ? player.Transform : null;
    }
}
