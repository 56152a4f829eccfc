using Murkwell.Engine.Core;

namespace Murkwell.Game.GameFlow;

/// <summary>Level 4's script: grants pieces 1 to 5 and is won with pieces 6 and 7; opens and closes the hint panel.</summary>
public sealed class Level4Manager : Behaviour, ILevelGoal
{
    private static readonly int[] OwnPieces = [6, 7];

    public SceneObject? hint_panel;

    protected override void OnStart()
    {
        if (World.FindFirst<GameManager>() is { } gm)
        {
            for (var n = 1; n <= 5; n++)
            {
                gm.SetMapFlag(n, true);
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

    public IReadOnlyList<int> PiecesToWin => OwnPieces;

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
