/*
 * Builds the key and pad-button column of the accessibility page and runs the wait for a new
 * binding. BuildKeys has to run first, since the other methods use its buttons and message line.
 * Pressing a binding's button calls Listen, which only records the action and the device; Navigate
 * then calls ListenStep at the start of each pass, before any other navigation. The bindings
 * themselves live in World.Input.Bindings, so ShowKeys must run after a change to bring the labels
 * up to date.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>
/// The key and pad-button column. Choosing a binding listens for the next key (or pad button): one
/// that another action holds is refused and the message line says which action holds it; Escape
/// stops listening and changes nothing. "Reset to defaults" puts every key, button and sensitivity back.
/// </summary>
public sealed partial class AccessPage
{
    /// <summary>
    /// Indexed by the action's numeric value, so every value in ControlBindings.Actions must lie
    /// between 0 and Count - 1.
    /// </summary>
    private readonly Button?[] _keyButtons = new Button?[ControlBindings.Actions.Count];
    private readonly Button?[] _padButtons = new Button?[ControlBindings.Actions.Count];
    private Text? _message;
    /// <summary>
    /// Null while no binding is awaited; _listeningPad has meaning only when this is set.
    /// </summary>
    private InputAction? _listening;
    private bool _listeningPad;

    /// <summary>The message line under the keys: what to press, or why a key was refused.</summary>
    public string Message => _message?.Value ?? string.Empty;

    public bool Listening => _listening is not null;

    private void BuildKeys(SceneObject box)
    {
        const float x = 640f;
        Label(box, "KeysHeading", "Action", x, Top, 200f, 34f, 22f, Blood);
        Label(box, "KeyHeading", "Key", x + 210f, Top, 140f, 34f, 22f, Blood);
        Label(box, "PadHeading", "Pad", x + 360f, Top, 140f, 34f, 22f, Blood);
        var y = Top + RowHeight;
        foreach (var action in ControlBindings.Actions)
        {
            var a = action;
            Label(box, a + "Label", ControlBindings.ActionName(a), x, y, 200f, 34f);
            var key = ButtonAt(box, a + "Key", string.Empty, x + 210f, y, 140f, 34f, () => Listen(a, pad: false));
            var pad = ButtonAt(box, a + "Pad", string.Empty, x + 360f, y, 140f, 34f, () => Listen(a, pad: true));
            _keyButtons[(int)a] = key;
            _padButtons[(int)a] = pad;
            // Key row, then pad row: the down arrow visits both bindings of an action before the
            // next action. The null leaves left and right without effect here.
            _rows.Add(new PageRow(key.Owner, null, () => key.Press()));
            _rows.Add(new PageRow(pad.Owner, null, () => pad.Press()));
            y += RowHeight;
        }

        var reset = ButtonAt(box, "ResetButton", "Reset to defaults", x, y + 4f, 260f, 34f, ResetControls);
        _rows.Add(new PageRow(reset.Owner, null, () => reset.Press()));
        // The reset button spans y + 4 to y + 38, which leaves 10 pixels above this line.
        _message = Label(box, "KeyMessage", string.Empty, x, y + 48f, 520f, 34f, 20f);
    }

    private void ShowKeys()
    {
        var b = World.Input.Bindings;
        foreach (var a in ControlBindings.Actions)
        {
            SetLabel(_keyButtons[(int)a]!, ControlGlyphs.KeyLabel(b.KeyFor(a)));
            var pad = b.PadFor(a);
            // With no pad button bound, actions up to InputAction.Right read "stick" and later
            // ones "-".
            SetLabel(_padButtons[(int)a]!, pad == PadButton.None ? (a <= InputAction.Right ? "stick" : "-") : ControlBindings.PadName(pad));
        }
    }

    private void Listen(InputAction action, bool pad)
    {
        _listening = action;
        _listeningPad = pad;
        _message!.Value = pad
            ? $"Press a pad button for {ControlBindings.ActionName(action)} (Escape cancels)"
            : $"Press a key for {ControlBindings.ActionName(action)} (Escape cancels)";
        SetLabel((pad ? _padButtons : _keyButtons)[(int)action]!, "...");
    }

    private void StopListening()
    {
        if (_listening is not null)
        {
            _listening = null;
            // Puts the real label back over the "..." and leaves the message alone, so a result
            // already written there stays.
            ShowKeys();
        }
    }

    /// <summary>While listening, the frame's first new key or pad button is the answer, and nothing else on the page sees it.</summary>
    private bool ListenStep()
    {
        if (_listening is not { } action)
        {
            return false;
        }

        var input = World.Input;
        var key = input.FirstKeyDown;
        // Tested before the device is looked at, so Escape cancels a pad wait too and never
        // reaches TryBind.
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
            // A refusal ends the wait as well; the player has to choose the binding again to
            // retry.
            _message!.Value = refusal is null ? $"{ControlBindings.ActionName(action)} is now on {(_listeningPad ? input.FirstPadDown.ToString() : ControlBindings.KeyName(key))}" : refusal + ".";
            StopListening();
        }

        // True even with no answer yet, so arrows and Enter do not move or choose rows during the
        // wait.
        return true;
    }

    private void ResetControls()
    {
        StopListening();
        World.Input.Bindings.ResetToDefaults();
        // Set without notifying, as the sliders only need to show values the bindings already
        // hold.
        _mouse?.SetWithoutNotify(World.Input.Bindings.MouseSensitivity);
        _stick?.SetWithoutNotify(World.Input.Bindings.StickSensitivity);
        // Needed even after StopListening, which refreshes labels only if a wait was on, and did
        // so before the reset.
        ShowKeys();
        _message!.Value = "Keys, buttons and sensitivity are back to their defaults.";
    }
}
