using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The pointer during level play. While any panel is up (this menu, its options, a hint, a dialog)
/// the pointer is free and visible; it is locked (hidden, looking around) again only when play
/// resumes. During play a click while the pointer is locked only frees it, so the pause and hint
/// buttons can be reached with the mouse ("click to free the pointer"); a click on the view, off
/// every button, locks it again.
/// </summary>
public sealed partial class MenuInGame
{
    private bool _pointerFreedInPlay;
    private bool _panelWasOpen;
    private UiEventSystem? _events;

    /// <summary>The player freed the pointer during play with a click.</summary>
    public bool PointerFreedInPlay => _pointerFreedInPlay;

    private void UpdatePointer()
    {
        var input = World.Input;
        if (MenuOpen || ModalPanel.AnyOpen(World))
        {
            if (Events is { } open)
            {
                open.Focus.Suspended = false;
            }

            _panelWasOpen = true;
            _pointerFreedInPlay = false;
            input.CursorLocked = false;
            input.CursorVisible = true;
            return;
        }

        if (_panelWasOpen)
        {
            // Play resumes: the pointer goes back to looking around.
            _panelWasOpen = false;
            _pointerFreedInPlay = false;
        }
        else if (input.PointerWentDown && !_pointerFreedInPlay && input.CursorLocked)
        {
            _pointerFreedInPlay = true;
        }
        else if (input.PointerWentDown && _pointerFreedInPlay && !OverInterface())
        {
            _pointerFreedInPlay = false;
        }

        input.CursorLocked = !_pointerFreedInPlay;
        input.CursorVisible = _pointerFreedInPlay;
        // A pointer freed in play is for clicking; the walking keys stay with the player.
        if (Events is { } events)
        {
            events.Focus.Suspended = _pointerFreedInPlay;
        }
    }

    private UiEventSystem? Events => _events ??= World.Services.Get<UiEventSystem>();

    private bool OverInterface()
    {
        _events ??= World.Services.Get<UiEventSystem>();
        return _events?.PointerOverInterface ?? false;
    }
}
