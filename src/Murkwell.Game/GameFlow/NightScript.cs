using Murkwell.Engine.Core;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// What the later nights' scripts share: the map pieces of the nights before are granted at the start,
/// the player's body is shown, and the night is won once all of its own pieces are taken. Each night
/// names only its pieces; the hint panel opens and closes as on the first nights.
/// </summary>
public abstract class NightScript : Behaviour, ILevelGoal, ILevelObjective
{
    public SceneObject? hint_panel;

    /// <summary>Pieces 1 to this one are the earlier nights' and are granted at the start.</summary>
    protected abstract int GrantedUpTo { get; }

    public abstract IReadOnlyList<int> PiecesToWin { get; }

    private GameManager? _gm;

    public string Objective => (_gm is { IsAlive: true } ? _gm : _gm = World.FindFirst<GameManager>()) is { } gm && NightObjective.HasLight(gm)
        ? NightObjective.Pieces(NightObjective.Taken(gm, PiecesToWin), PiecesToWin.Count)
        : NightObjective.FindALight;

    protected override void OnStart()
    {
        if (World.FindFirst<GameManager>() is { } gm)
        {
            for (var piece = 1; piece <= GrantedUpTo; piece++)
            {
                gm.SetMapFlag(piece, true);
            }
        }

        var rig = World.FindByName("Player (1)");
        if (rig is { Children.Count: > 0 } && rig.GetChild(0) is { Children.Count: > 0 } body)
        {
            body.GetChild(0).SetActive(true);
        }
    }

    /// <summary>Keeps asking once won; the fade takes the first request and drops the rest.</summary>
    protected override void OnUpdate()
    {
        if (World.FindFirst<GameManager>() is { } gm && AllCollected(gm))
        {
            gm.levelcomplete();
        }
    }

    private bool AllCollected(GameManager gm)
    {
        foreach (var piece in PiecesToWin)
        {
            if (!gm.GetMapFlag(piece))
            {
                return false;
            }
        }

        return true;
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
