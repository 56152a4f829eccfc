using Murkwell.Engine.Core;

namespace Murkwell.Game.GameFlow;

/// <summary>Level 2's script: grants piece 1 and is won with piece 2; opens and closes the hint panel.</summary>
public sealed class Level2Manager : Behaviour, ILevelGoal, ILevelObjective
{
    private static readonly int[] OwnPieces = [2];

    public SceneObject? hint_panel;

    public SceneObject? Player;

    protected override void OnStart()
    {
        if (World.FindFirst<GameManager>() is { } gm)
        {
            gm.map1 = true;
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

    public IReadOnlyList<int> PiecesToWin => OwnPieces;

    private GameManager? _gm;

    public string Objective => (_gm is { IsAlive: true } ? _gm : _gm = World.FindFirst<GameManager>()) is { } gm && NightObjective.HasLight(gm)
        ? NightObjective.Pieces(NightObjective.Taken(gm, OwnPieces), OwnPieces.Length)
        : NightObjective.FindALight;

    private static bool AllCollected(GameManager gm)
    {
        foreach (var piece in OwnPieces)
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
