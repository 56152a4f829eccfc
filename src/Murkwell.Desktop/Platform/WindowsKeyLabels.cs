using System.Runtime.InteropServices;
using Murkwell.Engine.Input;

namespace Murkwell.Desktop.Platform;

/// <summary>
/// The letter and digit keys' labels on Windows: each place's scan code (set 1, as the keyboard
/// sends it) is turned into the active layout's character. The Windows counterpart of
/// <see cref="X11KeyLabels"/>; elsewhere, none.
/// </summary>
internal static partial class WindowsKeyLabels
{
    private const uint ScanCodeToVirtualKeyEx = 3;

    private static readonly (Key Key, uint Scan)[] Places =
    [
        (Key.Q, 0x10), (Key.W, 0x11), (Key.E, 0x12), (Key.R, 0x13), (Key.T, 0x14), (Key.Y, 0x15), (Key.U, 0x16), (Key.I, 0x17),
        (Key.O, 0x18), (Key.P, 0x19), (Key.A, 0x1E), (Key.S, 0x1F), (Key.D, 0x20), (Key.F, 0x21), (Key.G, 0x22), (Key.H, 0x23),
        (Key.J, 0x24), (Key.K, 0x25), (Key.L, 0x26), (Key.Z, 0x2C), (Key.X, 0x2D), (Key.C, 0x2E), (Key.V, 0x2F), (Key.B, 0x30),
        (Key.N, 0x31), (Key.M, 0x32), (Key.Alpha1, 0x02), (Key.Alpha2, 0x03), (Key.Alpha3, 0x04), (Key.Alpha4, 0x05),
        (Key.Alpha5, 0x06), (Key.Alpha6, 0x07), (Key.Alpha7, 0x08), (Key.Alpha8, 0x09), (Key.Alpha9, 0x0A), (Key.Alpha0, 0x0B),
    ];

    public static IReadOnlyDictionary<Key, string> Read()
    {
        var labels = new Dictionary<Key, string>();
        if (!OperatingSystem.IsWindows())
        {
            return labels;
        }

        try
        {
            var layout = GetKeyboardLayout(0);
            foreach (var (key, scan) in Places)
            {
                var virtualKey = MapVirtualKeyExW(scan, ScanCodeToVirtualKeyEx, layout);
                // The character the key types without modifiers (2 = MAPVK_VK_TO_CHAR); dead keys carry the top bit.
                var ch = MapVirtualKeyExW(virtualKey, 2, layout) & 0x7FFFFFFF;
                if (ch is > 0x20 and < 0xD800 && !char.IsControl((char)ch))
                {
                    var label = ((char)ch).ToString().ToUpperInvariant();
                    if (label != ControlBindings.KeyName(key))
                    {
                        labels[key] = label;
                    }
                }
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return labels;
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetKeyboardLayout(uint thread);

    [LibraryImport("user32.dll")]
    private static partial uint MapVirtualKeyExW(uint code, uint mapType, IntPtr layout);
}
