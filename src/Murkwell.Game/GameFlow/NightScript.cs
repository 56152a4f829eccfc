namespace Murkwell.Game.GameFlow;

/// <summary>
/// What the nights from the second to the sixth share: the map pieces of the nights before are
/// granted at the start, the player's body is shown, and the night is won once all of its own
/// pieces are taken. Each night names only its pieces.
/// </summary>
public abstract class NightScript : LevelScript, ILevelGoal, ILevelObjective
{
    /// <summary>Pieces 1 to this one are the earlier nights' and are granted at the start.</summary>
    protected abstract int GrantedUpTo { get; }

    public abstract IReadOnlyList<int> PiecesToWin { get; }

    public string Objective => Manager is { } gm && NightObjective.HasLight(gm)
        ? NightObjective.Pieces(NightObjective.Taken(gm, PiecesToWin), PiecesToWin.Count)
        : NightObjective.FindALight;

    protected override void OnStart()
    {
        if (Manager is { } gm)
        {
            for (var piece = 1; piece <= GrantedUpTo; piece++)
            {
                gm.SetMapFlag(piece, true);
            }
        }

        ShowBody();
    }

    /// <summary>Keeps asking once won; the fade takes the first request and drops the rest.</summary>
    protected override void OnUpdate()
    {
        if (Manager is { } gm && NightObjective.Taken(gm, PiecesToWin) == PiecesToWin.Count)
        {
            gm.levelcomplete();
        }
    }
}
