using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Kit;

/// <summary>
/// The kit's part of the gameplay screen: it gives the level play manager the interact button, so
/// the button shows and hides with the furniture's action buttons and E presses it like theirs.
/// </summary>
public sealed class KitHud : Behaviour
{
    public SceneObject? InteractButton;

    private GameManager? _manager;

    protected override void OnActivate()
    {
        _manager = World.FindFirst<GameManager>(includeInactive: true);
        if (_manager is not null && InteractButton is not null)
        {
            _manager.InteractButton = InteractButton;
        }
    }

    /// <summary>The interact button's press: the object in the kit's slot gets its message.</summary>
    public void Interact()
    {
        _manager ??= World.FindFirst<GameManager>();
        _manager?.InteractButtonPress();
    }
}
