/*
 * Ties one member of GameSettings to the row operations through delegates: the getter and setter
 * reach the member, and the form turns it to and from JSON. Reading, falling back, copying and
 * taking over what is in effect all end in that setter. The last three delegates may be null, and
 * the row then copies unchanged, applies nothing or leaves the record alone.
 */
using System.Text.Json;

namespace Murkwell.Game.GameFlow;

/// <summary>A row over one member of the record; its default is what a new record holds.</summary>
internal sealed class TypedSettingRow<T> : SettingRow
{
    private readonly Func<GameSettings, T> _get;
    private readonly Action<GameSettings, T> _set;
    private readonly SettingForm<T> _form;
    private readonly Func<T, SettingLimits, T>? _keep;
    private readonly Action<SettingsScope, GameSettings>? _apply;
    private readonly Func<SettingsScope, GameSettings, T>? _inEffect;
    private readonly T _default;

    public TypedSettingRow(string name, SettingPage page, Func<GameSettings, T> get, Action<GameSettings, T> set, SettingForm<T> form,
        Func<T, SettingLimits, T>? keep, Action<SettingsScope, GameSettings>? apply, Func<SettingsScope, GameSettings, T>? inEffect, bool followsPreset = false)
        : base(name, page)
    {
        FollowsPreset = followsPreset;
        _get = get;
        _set = set;
        _form = form;
        _keep = keep;
        _apply = apply;
        _inEffect = inEffect;
        // Read through the getter, so it follows GameSettings' own initial value; FallBack hands
        // out this same instance each time, which records would share if T is a mutable class.
        _default = get(new GameSettings());
    }

    public override bool FollowsPreset { get; }

    public override void Write(Utf8JsonWriter json, GameSettings s) => _form.Write(json, Name, _get(s));

    public override bool TryRead(JsonElement value, GameSettings into)
    {
        var (ok, v) = _form.Read(value);
        // A rejected value leaves the member as it was, and the caller learns of it from the false
        // result.
        if (ok)
        {
            _set(into, v);
        }

        return ok;
    }

    public override void FallBack(GameSettings s) => _set(s, _default);

    public override void CopyKept(GameSettings from, GameSettings to, SettingLimits limits)
    {
        var v = _get(from);
        _set(to, _keep is null ? v : _keep(v, limits));
    }

    public override void Apply(SettingsScope scope, GameSettings s) => _apply?.Invoke(scope, s);

    public override void ReadInEffect(SettingsScope scope, GameSettings into)
    {
        if (_inEffect is not null)
        {
            // The delegate also receives the record being filled, so its result can depend on what
            // that already holds.
            _set(into, _inEffect(scope, into));
        }
    }
}
