using Murkwell.Engine.Core;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// Level 1's script: the hint panel and the night's objective. The level is won by the zombie's
/// walk, not by its map piece; the map piece only says where to go next.
/// </summary>
public sealed class Level1Manager : Behaviour, ILevelObjective
{
    public const string DownTheHall = "Take the light down the hall";

    public SceneObject? hint_panel;

    private GameManager? _gm;
    private string? _mapLine;
    private bool _introOver;

    /// <summary>Nothing during the intro; then the light, the torn map, and the hall.</summary>
    public string Objective
    {
        get
        {
            if (!_introOver)
            {
                if (World.FindFirst<Startupanimation>() is { Enter: false })
                {
                    return string.Empty;
                }

                _introOver = true;
            }

            var gm = _gm is { IsAlive: true } ? _gm : _gm = World.FindFirst<GameManager>();
            if (!NightObjective.HasLight(gm))
            {
                return NightObjective.FindALight;
            }

            return gm!.map1 ? DownTheHall : _mapLine ??= MapLine();
        }
    }

    private string MapLine()
    {
        var piece = NightObjective.Find(Owner, f => f.MapPieceNumber == 1);
        return piece is not null && NightObjective.RoomOf(piece.Owner, Owner) is { } room
            ? "The torn map is in the " + room
            : "Find the torn map";
    }

    public void hint_animation()
    {
        hint_panel?.SetActive(true);
        SceneMoves.Click(World);
    }

    public void hint_animation_Close()
    {
        hint_panel?.SetActive(false);
        SceneMoves.Click(World);
    }
}
