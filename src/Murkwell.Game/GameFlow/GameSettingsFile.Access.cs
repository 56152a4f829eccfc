/*
 * Writes the comfort and control settings as JSON members and reads them back one member at a
 * time, so a bad value costs only its own member. Reading goes through a switch on the member
 * name: small typed readers check each value's kind before touching the record, and names of
 * failed members collect in the record's unusable list. Key and button maps take a longer path:
 * entries are collected, actions the file leaves out give up keys it wants, then all entries are
 * bound together, or one by one if that fails.
 */
using Murkwell.Engine.UI;
using System.Text.Json;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Common;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The comfort and control members. Unlike the six display members, a value here that the game
/// cannot use (a word where a number belongs, an unknown key, a key another action holds) costs only
/// that member: it keeps its default, the rest of the file is kept, and the log names it.
/// </summary>
public static partial class GameSettingsFile
{
    /// <summary>
    /// Writes into an object the caller has already opened and must close. Each name here must
    /// match a case in ReadAccess exactly, or the setting will not read back.
    /// </summary>
    private static void WriteAccess(Utf8JsonWriter json, GameSettings s)
    {
        json.WriteBoolean("captions", s.captions);
        json.WriteBoolean("seenIndicator", s.seenIndicator);
        json.WriteBoolean("objective", s.objective);
        json.WriteString("scareIntensity", IntensityName(s.scareIntensity));
        json.WriteBoolean("flashSafe", s.flashSafe);
        json.WriteNumber("fieldOfView", s.fieldOfView);
        json.WriteNumber("mouseSensitivity", s.controls.MouseSensitivity);
        json.WriteNumber("stickSensitivity", s.controls.StickSensitivity);
        json.WriteBoolean("invertY", s.invertY);
        json.WriteBoolean("headBob", s.headBob);
        json.WriteBoolean("toggleRun", s.toggleRun);
        json.WriteNumber("brightness", s.brightness);
        json.WriteNumber("effectsVolume", s.effectsVolume);
        json.WriteNumber("voicesVolume", s.voicesVolume);
        json.WriteNumber("interfaceScale", s.interfaceScale);
        json.WriteStartObject("keys");
        // One entry per action, as enum names, so the object names every action in the list and
        // Bindings can parse both sides again.
        foreach (var a in ControlBindings.Actions)
        {
            json.WriteString(a.ToString(), s.controls.KeyFor(a).ToString());
        }

        json.WriteEndObject();
        json.WriteStartObject("padButtons");
        foreach (var a in ControlBindings.Actions)
        {
            json.WriteString(a.ToString(), s.controls.PadFor(a).ToString());
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// The inverse of TryIntensity. Any value without its own arm is written as "full", so the
    /// output is always a word TryIntensity accepts.
    /// </summary>
    public static string IntensityName(ScareIntensity i) => i switch
    {
        ScareIntensity.Reduced => "reduced",
        ScareIntensity.NoJumpScares => "none",
        _ => "full",
    };

    /// <summary>True when the member is one of the comfort and control members (read, or found unusable).</summary>
    private static bool ReadAccess(JsonProperty m, GameSettings s)
    {
        var v = m.Value;
        var ok = true;
        switch (m.Name)
        {
            case "captions": ok = Bool(v, ref s.captions); break;
            case "seenIndicator": ok = Bool(v, ref s.seenIndicator); break;
            case "objective": ok = Bool(v, ref s.objective); break;
            case "flashSafe": ok = Bool(v, ref s.flashSafe); break;
            case "invertY": ok = Bool(v, ref s.invertY); break;
            case "headBob": ok = Bool(v, ref s.headBob); break;
            case "toggleRun": ok = Bool(v, ref s.toggleRun); break;
            case "fieldOfView": ok = Number(v, AccessOptions.MinFieldOfView, AccessOptions.MaxFieldOfView, ref s.fieldOfView); break;
            case "brightness": ok = Number(v, ViewComfort.MinGamma, ViewComfort.MaxGamma, ref s.brightness); break;
            case "effectsVolume": ok = Number(v, 0f, 1f, ref s.effectsVolume); break;
            case "voicesVolume": ok = Number(v, 0f, 1f, ref s.voicesVolume); break;
            case "interfaceScale": ok = Number(v, InterfaceSettings.MinScale, InterfaceSettings.MaxScale, ref s.interfaceScale); break;
            case "mouseSensitivity":
            {
                // Number needs a variable to pass by ref, so the value travels through a local. On
                // a refused value the local still holds the old sensitivity, and that is what gets
                // assigned back.
                var f = s.controls.MouseSensitivity;
                ok = Number(v, ControlBindings.MinSensitivity, ControlBindings.MaxSensitivity, ref f);
                s.controls.MouseSensitivity = f;
                break;
            }

            case "stickSensitivity":
            {
                var f = s.controls.StickSensitivity;
                ok = Number(v, ControlBindings.MinSensitivity, ControlBindings.MaxSensitivity, ref f);
                s.controls.StickSensitivity = f;
                break;
            }

            case "scareIntensity":
                // The kind test comes first, so a number or null leaves the field alone, while an
                // unknown word sets it to Full through the out parameter.
                ok = v.ValueKind == JsonValueKind.String && TryIntensity(v.GetString()!, out s.scareIntensity);
                break;
            case "keys": ok = Bindings(v, s.controls, pad: false); break;
            case "padButtons": ok = Bindings(v, s.controls, pad: true); break;
            // Returns before the unusable check, so a name that belongs to no case here is left to
            // the caller and not reported.
            default: return false;
        }

        if (!ok)
        {
            s.unusable.Add(m.Name);
        }

        return true;
    }

    /// <summary>
    /// Matching is exact: "none" gives NoJumpScares, while "None" returns false with Full. The -1
    /// serves as a marker for an unknown word and relies on no enum member having that value.
    /// </summary>
    public static bool TryIntensity(string text, out ScareIntensity intensity)
    {
        intensity = text switch
        {
            "full" => ScareIntensity.Full,
            "reduced" => ScareIntensity.Reduced,
            "none" => ScareIntensity.NoJumpScares,
            _ => (ScareIntensity)(-1),
        };
        var known = Enum.IsDefined(intensity);
        if (!known)
        {
            intensity = ScareIntensity.Full;
        }

        return known;
    }

    /// <summary>
    /// GetBoolean throws on any other kind, so the kind is tested first. The text "true" or the
    /// number 1 is refused and the target keeps its value.
    /// </summary>
    private static bool Bool(JsonElement v, ref bool into)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            return false;
        }

        into = v.GetBoolean();
        return true;
    }

    /// <summary>A finite number, kept to the range the settings page offers.</summary>
    private static bool Number(JsonElement v, float min, float max, ref float into)
    {
        // TryGetSingle throws on a non-number, hence the order of the tests. A number too large
        // for a float, such as 1e999, can come out as infinity, which the last test refuses.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
        {
            return false;
        }

        // Out of range is not a failure: an effectsVolume of 1.5 becomes 1 and is not reported.
        // Clamp throws if min exceeds max.
        into = Math.Clamp(f, min, max);
        return true;
    }

    /// <summary>
    /// Binds what the object names, action by action. A binding refused because another action still
    /// holds the key in the defaults is tried again once the rest are in, so a file that swaps two keys reads back.
    /// </summary>
    private static bool Bindings(JsonElement v, ControlBindings into, bool pad)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var all = true;
        var later = new List<(InputAction, string)>();
        foreach (var b in v.EnumerateObject())
        {
            // Enum.TryParse also accepts numeric text, even for values no member has, so IsDefined
            // is needed too. A bad entry is skipped but makes the final result false.
            if (!Enum.TryParse<InputAction>(b.Name, out var action) || !Enum.IsDefined(action) || b.Value.ValueKind != JsonValueKind.String)
            {
                all = false;
                continue;
            }

            later.Add((action, b.Value.GetString()!));
        }

        // Must run before any binding, since it frees the keys that the attempts below want to
        // take.
        MakeRoomForNamed(later, into, pad);
        if (all && TryAllAtOnce(later, into, pad))
        {
            return true;
        }

        // The second pass serves chains. If A wants the key B holds and B wants a free one, the
        // first pass refuses A and moves B, then the second binds A.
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

        // False makes ReadAccess list the whole member as unusable, yet entries that did bind stay
        // bound.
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
            // Only an action whose current binding the file gives to another one has to move; the
            // others keep theirs.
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
                // Spares the file itself names are passed over before TryBind is called. If none
                // can be taken, the action stays on its present key.
                if (!wanted.Exists(w => string.Equals(w.Name, spare.ToString(), StringComparison.OrdinalIgnoreCase)) && into.TryBind(action, spare, out _))
                {
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Tried in this order, so C is the first choice.
    /// </summary>
    private static readonly Key[] SpareKeys = [Key.C, Key.RightControl, Key.Z, Key.X, Key.V, Key.B, Key.G, Key.H];

    /// <summary>
    /// Parses every name before touching the bindings, so one unknown name returns false with
    /// nothing changed. Only the list matching pad is filled; the other goes in empty.
    /// </summary>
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
            // "None" asks for no button, so it clears the action instead of binding, and counts as
            // success when the action already has none.
            if (name == nameof(PadButton.None) && Enum.TryParse<PadButton>(name, out _))
            {
                return into.PadFor(action) == PadButton.None || into.TryClear(action);
            }

            return Enum.TryParse<PadButton>(name, out var button) && Enum.IsDefined(button) && into.TryBind(action, button, out _);
        }

        return InputState.TryParseKey(name, out var key) && into.TryBind(action, key, out _);
    }
}
