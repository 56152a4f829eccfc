namespace Murkwell.Game.GameFlow;

/// <summary>
/// What every night's script has: the hint panel its buttons open and close, and the level play
/// manager, found once and kept (the scripts ask for it every frame, and a walk of the scene each
/// time would cost the frame for nothing).
/// </summary>
public abstract class LevelScript : Behaviour
{
    public SceneObject? hint_panel;

    private GameManager? _gm;

    /// <summary>The scene's level play manager; looked for again only while there is none alive.</summary>
    protected GameManager? Manager => _gm is { IsAlive: true } ? _gm : _gm = World.FindFirst<GameManager>();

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

    /// <summary>From the second night on the player has a body: the first child of the rig's first child.</summary>
    protected void ShowBody()
    {
        var rig = World.FindByName("Player (1)");
        if (rig is { Children.Count: > 0 } && rig.GetChild(0) is { Children.Count: > 0 } body)
        {
            body.GetChild(0).SetActive(true);
        }
    }
}
