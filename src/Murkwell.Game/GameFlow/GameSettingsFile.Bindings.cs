using System.Text.Json;
using Murkwell.Engine.Input;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The key and pad-button members: an entry the game cannot use (an unknown key, a key another action
/// holds) keeps its default binding, the good entries are taken, and the log names the member.
/// </summary>
public static partial class GameSettingsFile
{
    /// <summary>
    /// Binds what the object names, action by action. A binding refused because another action still
    /// holds the key in the defaults is tried again once the rest are in, so a file that swaps two keys reads back.
    /// </summary>
    internal static bool Bindings(JsonElement v, ControlBindings into, bool pad)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var all = true;
        var later = new List<(InputAction, string)>();
        foreach (var b in v.EnumerateObject())
        {
            if (!Enum.TryParse<InputAction>(b.Name, out var action) || !Enum.IsDefined(action) || b.Value.ValueKind != JsonValueKind.String)
            {
                all = false;
                continue;
            }

            later.Add((action, b.Value.GetString()!));
        }

        MakeRoomForNamed(later, into, pad);
        if (all && TryAllAtOnce(later, into, pad))
        {
            return true;
        }

        for (var pass = 0; pass < 2; pass++)
        {
            var refused = new List<(InputAction, string)>();
            foreach (var (action, name) in later)
            {
                if (!Bind(into, action, name, pad))
                {
                    refused.Add((action, name));
                }
            }

            later = refused;
        }

        return all && later.Count == 0;
    }

    /// <summary>
    /// A file written before an action existed may give its default key or button to another action:
    /// the file wins, and the action it does not name moves to a free key (or no button), so the
    /// player's own choices read back whole.
    /// </summary>
    private static void MakeRoomForNamed(List<(InputAction Action, string Name)> wanted, ControlBindings into, bool pad)
    {
        foreach (var action in ControlBindings.Actions)
        {
            if (wanted.Exists(w => w.Action == action))
            {
                continue;
            }

            var held = pad ? into.PadFor(action).ToString() : into.KeyFor(action).ToString();
            if (!wanted.Exists(w => string.Equals(w.Name, held, StringComparison.OrdinalIgnoreCase)))
            {
                continue;
            }

            if (pad)
            {
                into.TryClear(action);
                continue;
            }

            foreach (var spare in SpareKeys)
            {
                if (!wanted.Exists(w => string.Equals(w.Name, spare.ToString(), StringComparison.OrdinalIgnoreCase)) && into.TryBind(action, spare, out _))
                {
                    break;
                }
            }
        }
    }

    private static readonly Key[] SpareKeys = [Key.C, Key.RightControl, Key.Z, Key.X, Key.V, Key.B, Key.G, Key.H];

    private static bool TryAllAtOnce(List<(InputAction Action, string Name)> wanted, ControlBindings into, bool pad)
    {
        var keys = new List<(InputAction, Key)>();
        var buttons = new List<(InputAction, PadButton)>();
        foreach (var (action, name) in wanted)
        {
            if (pad && Enum.TryParse<PadButton>(name, out var b) && Enum.IsDefined(b))
            {
                buttons.Add((action, b));
            }
            else if (!pad && InputState.TryParseKey(name, out var k))
            {
                keys.Add((action, k));
            }
            else
            {
                return false;
            }
        }

        return into.TryBindAll(keys, buttons);
    }

    private static bool Bind(ControlBindings into, InputAction action, string name, bool pad)
    {
        if (pad)
        {
            if (name == nameof(PadButton.None) && Enum.TryParse<PadButton>(name, out _))
            {
                return into.PadFor(action) == PadButton.None || into.TryClear(action);
            }

            return Enum.TryParse<PadButton>(name, out var button) && Enum.IsDefined(button) && into.TryBind(action, button, out _);
        }

        return InputState.TryParseKey(name, out var key) && into.TryBind(action, key, out _);
    }
}
