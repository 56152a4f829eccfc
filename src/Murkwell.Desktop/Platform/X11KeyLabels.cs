using System.Runtime.InteropServices;
using Murkwell.Engine.Input;

namespace Murkwell.Desktop.Platform;

/// <summary>
/// What the letter and digit keys are labelled on the player's keyboard. The game binds keys by
/// their place (the window library names each place after the US layout), so W A S D lie under
/// the left hand on every layout; the hints must still say "Z" where a French keyboard has Z on
/// the key in W's place. On X the layout's first level of each key is asked of the keyboard
/// extension, once, at start. Elsewhere, none: the places' own names are shown.
/// </summary>
internal static partial class X11KeyLabels
{
    private const string X11 = X11Display.Library;

    // X key codes of the places, by the US letters and digits (evdev codes + 8).
    private static readonly (Key Key, int Code)[] Places =
    [
        (Key.A, 38), (Key.B, 56), (Key.C, 54), (Key.D, 40), (Key.E, 26), (Key.F, 41), (Key.G, 42), (Key.H, 43),
        (Key.I, 31), (Key.J, 44), (Key.K, 45), (Key.L, 46), (Key.M, 58), (Key.N, 57), (Key.O, 32), (Key.P, 33),
        (Key.Q, 24), (Key.R, 27), (Key.S, 39), (Key.T, 28), (Key.U, 30), (Key.V, 55), (Key.W, 25), (Key.X, 53),
        (Key.Y, 29), (Key.Z, 52), (Key.Alpha1, 10), (Key.Alpha2, 11), (Key.Alpha3, 12), (Key.Alpha4, 13),
        (Key.Alpha5, 14), (Key.Alpha6, 15), (Key.Alpha7, 16), (Key.Alpha8, 17), (Key.Alpha9, 18), (Key.Alpha0, 19),
    ];

    /// <summary>The labels that differ from the places' names; empty where the layout cannot be read.</summary>
    public static IReadOnlyDictionary<Key, string> Read()
    {
        var labels = new Dictionary<Key, string>();
        try
        {
            var dpy = X11Display.OpenOwn();
            if (dpy == IntPtr.Zero)
            {
                return labels;
            }

            try
            {
                foreach (var (key, code) in Places)
                {
                    if (Label(XkbKeycodeToKeysym(dpy, (byte)code, 0, 0)) is { } label && label != ControlBindings.KeyName(key))
                    {
                        labels[key] = label;
                    }
                }
            }
            finally
            {
                _ = X11Display.XCloseDisplay(dpy);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return labels;
    }

    /// <summary>A key symbol as a keycap shows it: printable Latin-1 as its upper-case letter, Unicode symbols as their character.</summary>
    internal static string? Label(ulong keysym)
    {
        var code = keysym switch
        {
            >= 0x21 and <= 0xFF => (int)keysym,
            >= 0x01000100 and <= 0x0110FFFF => (int)(keysym - 0x01000000),
            _ => -1,
        };
        if (code < 0 || char.IsControl((char)Math.Min(code, 0xFFFF)))
        {
            return null;
        }

        return char.ConvertFromUtf32(code).ToUpperInvariant();
    }

    [LibraryImport(X11)]
    private static partial ulong XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);
}
