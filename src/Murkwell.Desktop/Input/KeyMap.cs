/*
 * Pairs the game's keys with device keys for lookups both ways. DeviceInput walks Pairs to report
 * held keys, and ToKey finds the game's key for a queued press through ByDevice. Both tables are
 * filled once, when the class is initialised.
 */
using Murkwell.Engine.Input;
using Raylib_cs;

namespace Murkwell.Desktop.Input;

/// <summary>The game's keys and the device keys they are read from.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Device)[] Pairs = Build();

    /// <summary>
    /// Must stay below Pairs: static fields are set in the order written, and Pairs would still be
    /// null. ToDictionary throws on a repeated device key, so Build may list each one only once.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByDevice = Pairs.ToDictionary(p => p.Device, p => p.Key);

    /// <summary>The game's key for a device key, or none for a key the game does not name.</summary>
    public static Key? ToKey(KeyboardKey device) => ByDevice.TryGetValue(device, out var key) ? key : null;

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
        };
        for (var i = 0; i < 26; i++)
        {
            // Relies on both enums numbering the letters in sequence: i = 2 pairs C with C. The
            // digits and function keys below rely on the same.
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return pairs.ToArray();
    }
}
