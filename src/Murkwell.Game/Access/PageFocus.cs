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
/// <remarks>One highlight position for whichever screen is open; a screen that opens puts it back on its first row.</remarks>
internal sealed class PageFocus
{
    private int _focus;

    public void Reset() => _focus = 0;

    /// <summary>One frame of keys over <paramref name="rows"/>, the open screen's; <paramref name="back"/> is Escape's step.</summary>
    public void Step(InputState input, IReadOnlyList<PageRow> rows, SceneObject? mark, Action back)
    {
        if (rows.Any(r => r.Widget.GetComponent<Dropdown>() is { IsOpen: true }))
        {
            return;
        }

        if (Take(input, Key.Escape))
        {
            back();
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

        MarkFocus(mark, rows.Count > _focus ? rows[_focus].Widget : null);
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
