namespace Murkwell.Engine.Input;

/// <summary>
/// Which key and which gamepad button each play action is read from, and how strongly the mouse and
/// the right stick turn the view. A key or button holds at most one action: binding one that another
/// action holds is refused with that action's name, so no press ever does two things. Escape and
/// Start always open the menu and step back, the arrow keys always walk, Tab and I open the inventory and the pad's cross moves through menus, so no binding can lock
/// a player out of the menu; those are refused as reserved.
/// </summary>
public sealed class ControlBindings
{
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;

    private static readonly Key[] DefaultKeys = [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift, Key.E, Key.F, Key.LeftControl, Key.M];
    private static readonly PadButton[] DefaultPad =
        [PadButton.None, PadButton.None, PadButton.None, PadButton.None, PadButton.A, PadButton.LeftBumper, PadButton.X, PadButton.Y, PadButton.B, PadButton.Select];

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();
    private readonly PadButton[] _pad = (PadButton[])DefaultPad.Clone();

    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    public float MouseSensitivity { get; set; } = 1f;

    public float StickSensitivity { get; set; } = 1f;

    public Key KeyFor(InputAction action) => _keys[(int)action];

    public PadButton PadFor(InputAction action) => _pad[(int)action];

    public static Key DefaultKey(InputAction action) => DefaultKeys[(int)action];

    public static PadButton DefaultPadButton(InputAction action) => DefaultPad[(int)action];

    /// <summary>The action a key is bound to, if any.</summary>
    public InputAction? ActionOf(Key key)
    {
        var i = Array.IndexOf(_keys, key);
        return i < 0 || key == Key.None ? null : (InputAction)i;
    }

    public InputAction? ActionOf(PadButton button)
    {
        var i = Array.IndexOf(_pad, button);
        return i < 0 || button == PadButton.None ? null : (InputAction)i;
    }

    /// <summary>Why a key cannot take an action ("Escape opens the menu", "E is already used by Use"), or none when it can.</summary>
    public string? Refusal(InputAction action, Key key)
    {
        if (IsReserved(key))
        {
            return $"{KeyName(key)} is kept for {ReservedUse(key)}";
        }

        return ActionOf(key) is { } holder && holder != action ? $"{KeyName(key)} is already used by {ActionName(holder)}" : null;
    }

    public string? Refusal(InputAction action, PadButton button)
    {
        if (IsReserved(button))
        {
            return $"{PadName(button)} is kept for the menus";
        }

        return ActionOf(button) is { } holder && holder != action ? $"{PadName(button)} is already used by {ActionName(holder)}" : null;
    }

    /// <summary>Binds the key unless <see cref="Refusal(InputAction, Key)"/> gives a reason, which comes back in <paramref name="refusal"/>.</summary>
    public bool TryBind(InputAction action, Key key, out string? refusal) =>
        Bind(_keys, action, key, refusal = key == Key.None ? "no key" : Refusal(action, key));

    public bool TryBind(InputAction action, PadButton button, out string? refusal) =>
        Bind(_pad, action, button, refusal = button == PadButton.None ? "no button" : Refusal(action, button));

    /// <summary>A binding is written only when nothing refused it, so a refused key leaves the old one in place.</summary>
    private static bool Bind<T>(T[] table, InputAction action, T value, string? refusal)
    {
        if (refusal is not null)
        {
            return false;
        }

        table[(int)action] = value;
        return true;
    }

    /// <summary>
    /// Binds several at once, as a settings file does: accepted only when the result gives every key
    /// and button to at most one action, so a swap of two keys goes through where one at a time cannot.
    /// </summary>
    public bool TryBindAll(IReadOnlyList<(InputAction Action, Key Key)> keys, IReadOnlyList<(InputAction Action, PadButton Button)> pad)
    {
        var k = (Key[])_keys.Clone();
        var p = (PadButton[])_pad.Clone();
        foreach (var (a, key) in keys)
        {
            if (key == Key.None || IsReserved(key))
            {
                return false;
            }

            k[(int)a] = key;
        }

        foreach (var (a, b) in pad)
        {
            if (IsReserved(b))
            {
                return false;
            }

            p[(int)a] = b;
        }

        if (k.Distinct().Count() != k.Length || p.Where(b => b != PadButton.None).GroupBy(b => b).Any(g => g.Count() > 1))
        {
            return false;
        }

        k.CopyTo(_keys, 0);
        p.CopyTo(_pad, 0);
        return true;
    }

    /// <summary>Takes the pad button off an action (the walking actions have none: the stick walks).</summary>
    public bool TryClear(InputAction action)
    {
        _pad[(int)action] = PadButton.None;
        return true;
    }

    public void ResetToDefaults()
    {
        DefaultKeys.CopyTo(_keys, 0);
        DefaultPad.CopyTo(_pad, 0);
        MouseSensitivity = 1f;
        StickSensitivity = 1f;
    }

    public void CopyFrom(ControlBindings other)
    {
        other._keys.CopyTo(_keys, 0);
        other._pad.CopyTo(_pad, 0);
        MouseSensitivity = other.MouseSensitivity;
        StickSensitivity = other.StickSensitivity;
    }

    public static bool IsReserved(Key key) =>
        key is Key.Escape or Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow or Key.Tab or Key.I;

    /// <summary>Start opens the menu and the cross moves through the menus (and reads as the arrow keys).</summary>
    public static bool IsReserved(PadButton button) =>
        button is PadButton.Start or PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight;

    private static string ReservedUse(Key key) => key switch
    {
        Key.Escape => "the menu",
        Key.Tab or Key.I => "the inventory",
        _ => "walking",
    };

    public static string ActionName(InputAction action) => action switch
    {
        InputAction.Forward => "Walk forward",
        InputAction.Back => "Walk back",
        InputAction.Left => "Step left",
        InputAction.Right => "Step right",
        InputAction.Jump => "Jump",
        InputAction.Run => "Run",
        InputAction.Use => "Use",
        InputAction.Torch => "Torch",
        InputAction.Crouch => "Crouch",
        InputAction.Map => "Map",
        _ => action.ToString(),
    };

    /// <summary>A pad button as players know it: the small button left of the face buttons is Back, not Select.</summary>
    public static string PadName(PadButton button) => button == PadButton.Select ? "Back" : button.ToString();

    /// <summary>The key's name in hints and menus; built once per key, since hints ask for it every frame.</summary>
    public static string KeyName(Key key) =>
        (uint)key < (uint)Names.Length ? Names[(int)key] : NameOf(key);

    // Indexed by the key's value: a key's ToString boxes it, which a per-frame hint must not pay for.
    private static readonly string[] Names = Enumerable.Range(0, (int)Key.F12 + 1).Select(k => NameOf((Key)k)).ToArray();

    private static string NameOf(Key key) => key switch
    {
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
