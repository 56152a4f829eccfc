using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>
/// The key and pad-button column. Choosing a binding listens for the next key (or pad button): one
/// that another action holds is refused and the message line says which action holds it; Escape
/// stops listening and changes nothing. "Reset to defaults" puts every key, button and sensitivity back.
/// </summary>
/// <remarks>Built into the page's box by the comfort rows, whose widgets and rows it shares; lives as long as the page.</remarks>
internal sealed class KeyColumn(PageWidgets ui, List<PageRow> rows, Action sensitivityReset)
{
    private readonly Button?[] _keyButtons = new Button?[ControlBindings.Actions.Count];
    private readonly Button?[] _padButtons = new Button?[ControlBindings.Actions.Count];
    private Text? _message;
    private InputAction? _listening;
    private bool _listeningPad;

    /// <summary>The message line under the keys: what to press, or why a key was refused.</summary>
    public string Message => _message?.Value ?? string.Empty;

    public bool Listening => _listening is not null;

    private GameWorld World => ui.World;

    /// <summary>The column's headings at <paramref name="top"/>, then a row per action, <paramref name="rowHeight"/> apart.</summary>
    public void Build(SceneObject box, float top, float rowHeight)
    {
        const float x = 640f;
        ui.Label(box, "KeysHeading", "Action", x, top, 200f, 34f, 22f, PageWidgets.Blood);
        ui.Label(box, "KeyHeading", "Key", x + 210f, top, 140f, 34f, 22f, PageWidgets.Blood);
        ui.Label(box, "PadHeading", "Pad", x + 360f, top, 140f, 34f, 22f, PageWidgets.Blood);
        var y = top + rowHeight;
        foreach (var action in ControlBindings.Actions)
        {
            var a = action;
            ui.Label(box, a + "Label", ControlBindings.ActionName(a), x, y, 200f, 34f);
            var key = ui.ButtonAt(box, a + "Key", string.Empty, x + 210f, y, 140f, 34f, () => Listen(a, pad: false));
            var pad = ui.ButtonAt(box, a + "Pad", string.Empty, x + 360f, y, 140f, 34f, () => Listen(a, pad: true));
            _keyButtons[(int)a] = key;
            _padButtons[(int)a] = pad;
            rows.Add(PageWidgets.ButtonRow(key));
            rows.Add(PageWidgets.ButtonRow(pad));
            y += rowHeight;
        }

        rows.Add(PageWidgets.ButtonRow(ui.ButtonAt(box, "ResetButton", "Reset to defaults", x, y + 4f, 260f, 34f, ResetControls)));
        _message = ui.Label(box, "KeyMessage", string.Empty, x, y + 48f, 520f, 34f, 20f);
    }

    /// <summary>Every binding's key and pad button on its buttons.</summary>
    public void Show()
    {
        var b = World.Input.Bindings;
        foreach (var a in ControlBindings.Actions)
        {
            PageWidgets.SetLabel(_keyButtons[(int)a]!, ControlGlyphs.KeyLabel(b.KeyFor(a)));
            var pad = b.PadFor(a);
            PageWidgets.SetLabel(_padButtons[(int)a]!, pad == PadButton.None ? (a <= InputAction.Right ? "stick" : "-") : ControlBindings.PadName(pad));
        }
    }

    private void Listen(InputAction action, bool pad)
    {
        _listening = action;
        _listeningPad = pad;
        _message!.Value = pad
            ? $"Press a pad button for {ControlBindings.ActionName(action)} (Escape cancels)"
            : $"Press a key for {ControlBindings.ActionName(action)} (Escape cancels)";
        PageWidgets.SetLabel((pad ? _padButtons : _keyButtons)[(int)action]!, "...");
    }

    public void StopListening()
    {
        if (_listening is not null)
        {
            _listening = null;
            Show();
        }
    }

    /// <summary>While listening, the frame's first new key or pad button is the answer, and nothing else on the page sees it.</summary>
    public bool ListenStep()
    {
        if (_listening is not { } action)
        {
            return false;
        }

        var input = World.Input;
        var key = input.FirstKeyDown;
        if (key == Key.Escape)
        {
            input.ConsumeKeyDown(Key.Escape);
            _message!.Value = string.Empty;
            StopListening();
            return true;
        }

        string? refusal = null;
        var answered = false;
        if (!_listeningPad && key != Key.None)
        {
            input.ConsumeKeyDown(key);
            answered = true;
            World.Input.Bindings.TryBind(action, key, out refusal);
        }
        else if (_listeningPad && input.FirstPadDown is var button && button != PadButton.None)
        {
            answered = true;
            World.Input.Bindings.TryBind(action, button, out refusal);
        }

        if (answered)
        {
            _message!.Value = refusal is null ? $"{ControlBindings.ActionName(action)} is now on {(_listeningPad ? input.FirstPadDown.ToString() : ControlBindings.KeyName(key))}" : refusal + ".";
            StopListening();
        }

        return true;
    }

    private void ResetControls()
    {
        StopListening();
        World.Input.Bindings.ResetToDefaults();
        sensitivityReset();
        Show();
        _message!.Value = "Keys, buttons and sensitivity are back to their defaults.";
    }
}
