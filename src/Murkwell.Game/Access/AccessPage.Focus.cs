using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>
/// Keyboard and pad use of the open screen: a highlight sits on one control; up and down move it,
/// left and right change its value, Enter (A) chooses it, Escape (Start) goes back. The keys used are
/// taken from the frame, so the menus below the page do not also act on them.
/// </summary>
public sealed partial class AccessPage
{
    private readonly List<PageRow> _cardRows = new();
    private int _focus;
    private SceneObject? _focusMark;
    private SceneObject? _focusMarkCard;

    private void BuildFocus(SceneObject box)
    {
        _focusMark = Place(box, "Focus", 0f, 0f, 10f, 10f);
        _focusMark.AddComponent<Image>().Color = new Color(0.62f, 0.07f, 0.06f, 0.35f);
    }

    private void Navigate()
    {
        if (ListenStep())
        {
            return;
        }

        var input = World.Input;
        var rows = PageOpen ? _rows : _cardRows;
        if (rows.Any(r => r.Widget.GetComponent<Dropdown>() is { IsOpen: true }))
        {
            return;
        }

        if (Take(input, Key.Escape))
        {
            Back();
            return;
        }

        if (rows.Count == 0)
        {
            return;
        }

        if (Take(input, Key.DownArrow))
        {
            _focus = (_focus + 1) % rows.Count;
        }

        if (Take(input, Key.UpArrow))
        {
            _focus = (_focus - 1 + rows.Count) % rows.Count;
        }

        _focus = Math.Clamp(_focus, 0, rows.Count - 1);
        var row = rows[_focus];
        if (Take(input, Key.RightArrow))
        {
            row.Change?.Invoke(1);
        }

        if (Take(input, Key.LeftArrow))
        {
            row.Change?.Invoke(-1);
        }

        if (Take(input, Key.Enter) || Take(input, Key.Space))
        {
            row.Choose?.Invoke();
        }

        MarkFocus(PageOpen ? _focusMark : _focusMarkCard, rows.Count > _focus ? rows[_focus].Widget : null);
    }

    private static void MarkFocus(SceneObject? mark, SceneObject? widget)
    {
        if (mark is null || widget?.GetComponent<UiRect>() is not { } rect || mark.GetComponent<UiRect>() is not { } m)
        {
            return;
        }

        m.OffsetMin = rect.OffsetMin - new Vector2(6f, 4f);
        m.OffsetMax = rect.OffsetMax + new Vector2(6f, 4f);
    }

    /// <summary>Escape: from the page back to the menu under it; on a card, on to the next step.</summary>
    private void Back()
    {
        if (PageOpen)
        {
            Close();
            return;
        }

        if (_brightness is { ActiveSelf: true })
        {
            BrightnessDone();
        }
        else if (_warning is { ActiveSelf: true })
        {
            WarningContinue();
        }
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key))
        {
            return false;
        }

        input.ConsumeKeyDown(key);
        return true;
    }
}
