using System.Text.Json;

namespace Murkwell.Game.GameFlow;

/// <summary>How a kind of value stands in the settings file: read (false when unusable) and written.</summary>
public sealed record SettingForm<T>(Func<JsonElement, (bool Ok, T Value)> Read, Action<Utf8JsonWriter, string, T> Write);
