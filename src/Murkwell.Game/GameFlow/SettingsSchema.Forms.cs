using System.Text.Json;

namespace Murkwell.Game.GameFlow;

/// <summary>The kinds of value the file holds, and the factories the table's rows are made with.</summary>
public static partial class SettingsSchema
{
    public static readonly SettingForm<bool> Flag = new(
        v => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? (true, v.GetBoolean()) : (false, false),
        (json, name, value) => json.WriteBoolean(name, value));

    public static readonly SettingForm<int> Whole = new(
        v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? (true, n) : (false, 0),
        (json, name, value) => json.WriteNumber(name, value));

    /// <summary>A finite number; one outside the range is brought into it.</summary>
    public static SettingForm<float> Number(float min, float max) => new(
        v => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? (true, Math.Clamp(f, min, max)) : (false, 0f),
        (json, name, value) => json.WriteNumber(name, value));

    /// <summary>Any finite number; the range is kept where the lists are known (<see cref="SettingRow.CopyKept"/>).</summary>
    public static readonly SettingForm<float> AnyNumber = Number(float.MinValue, float.MaxValue);

    /// <summary>A string; null is taken as empty.</summary>
    public static readonly SettingForm<string> Text = new(
        v => v.ValueKind switch
        {
            JsonValueKind.String => (true, v.GetString()!),
            JsonValueKind.Null => (true, string.Empty),
            _ => (false, string.Empty),
        },
        (json, name, value) => json.WriteString(name, value));

    /// <summary>One of a list of words, each standing for a value.</summary>
    public static SettingForm<T> Word<T>(params (string Word, T Value)[] words) => new(
        v =>
        {
            if (v.ValueKind == JsonValueKind.String && Array.FindIndex(words, w => w.Word == v.GetString()) is >= 0 and var i)
            {
                return (true, words[i].Value);
            }

            return (false, words[0].Value);
        },
        (json, name, value) => json.WriteString(name, Array.Find(words, w => EqualityComparer<T>.Default.Equals(w.Value, value)).Word ?? words[0].Word));

    /// <summary>A value that may follow a preset: written only while the record holds one of its own.</summary>
    public static SettingForm<T?> Preset<T>(SettingForm<T> form)
        where T : struct => new(
        v =>
        {
            var (ok, value) = form.Read(v);
            return ok ? (true, value) : (false, null);
        },
        (json, name, value) =>
        {
            if (value is { } v)
            {
                form.Write(json, name, v);
            }
        });

    /// <summary>A row over one member of <see cref="GameSettings"/>: how it is read and written, kept to what the game offers, put into effect and read back.</summary>
    public static SettingRow Row<T>(string name, SettingPage page, Func<GameSettings, T> get, Action<GameSettings, T> set, SettingForm<T> form,
        Action<SettingsScope, GameSettings>? apply, Func<SettingsScope, T>? inEffect, Func<T, SettingLimits, T>? keep = null) =>
        new TypedSettingRow<T>(name, page, get, set, form, keep, apply, inEffect is null ? null : (c, _) => inEffect(c));
}
