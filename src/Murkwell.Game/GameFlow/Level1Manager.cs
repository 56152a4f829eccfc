namespace Murkwell.Game.GameFlow;

/// <summary>
/// Level 1's script: the hint panel and the night's objective. The level is won by the zombie's
/// walk, not by its map piece; the map piece only says where to go next.
/// </summary>
public sealed class Level1Manager : LevelScript, ILevelObjective
{
    public const string DownTheHall = "Take the light down the hall";

    private string? _mapLine;
    private bool _introOver;
    private Startupanimation? _intro;

    /// <summary>Nothing during the intro; then the light, the torn map, and the hall.</summary>
    public string Objective
    {
        get
        {
            if (!_introOver)
            {
                _intro = _intro is { IsAlive: true } ? _intro : World.FindFirst<Startupanimation>();
                if (_intro is { Enter: false })
                {
                    return string.Empty;
                }

                _introOver = true;
            }

            var gm = Manager;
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
}
