using Murkwell.Engine.Core;

namespace Murkwell.Game.GameFlow;

/// <summary>Level 1's script: only the hint panel. The level is won by the zombie's walk, not by its map piece.</summary>
public sealed class Level1Manager : Behaviour
{
    public SceneObject? hint_panel;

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
