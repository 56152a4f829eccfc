using System.Text.Json;
using Murkwell.Engine.Input;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The keys or the pad buttons, one string per action. Unlike a single value, an unusable entry costs
/// that entry only: it keeps its default binding and the good ones are taken, so falling back leaves
/// the record as reading left it.
/// </summary>
internal sealed class BindingsSettingRow : SettingRow
{
    private readonly bool _pad;

    public BindingsSettingRow(string name, bool pad)
        : base(name, SettingPage.Access) => _pad = pad;

    public override void Write(Utf8JsonWriter json, GameSettings s)
    {
        json.WriteStartObject(Name);
        foreach (var a in ControlBindings.Actions)
        {
            json.WriteString(a.ToString(), _pad ? s.controls.PadFor(a).ToString() : s.controls.KeyFor(a).ToString());
        }

        json.WriteEndObject();
    }

    public override bool TryRead(JsonElement value, GameSettings into) => GameSettingsFile.Bindings(value, into.controls, _pad);

    public override void FallBack(GameSettings s)
    {
    }

    /// <summary>The sensitivities share the bindings' object but are rows of their own: they stay as their rows kept them.</summary>
    public override void CopyKept(GameSettings from, GameSettings to, SettingLimits limits)
    {
        var (mouse, stick) = (to.controls.MouseSensitivity, to.controls.StickSensitivity);
        to.controls.CopyFrom(from.controls);
        (to.controls.MouseSensitivity, to.controls.StickSensitivity) = (mouse, stick);
    }

    public override void Apply(SettingsScope scope, GameSettings s) => scope.World.Input.Bindings.CopyFrom(s.controls);

    public override void ReadInEffect(SettingsScope scope, GameSettings into) => into.controls.CopyFrom(scope.World.Input.Bindings);
}
