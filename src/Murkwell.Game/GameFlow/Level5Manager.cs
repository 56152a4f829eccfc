using Murkwell.Engine.Core;

namespace Murkwell.Game.GameFlow;

/// <summary>Level 5's script: grants pieces 1 to 7 and is won with pieces 8, 9 and 10; opens and closes the hint panel.</summary>
public sealed class Level5Manager : Behaviour, ILevelGoal
{
    private static readonly int[] OwnPieces = [8, 9, 10];

    public SceneObject? hint_panel;

    protected override void OnStart()
    {
        if (World.FindFirst<GameManager>() is { } gm)
        {
            for (var piece = 1; piece <= 7; piece++)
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
