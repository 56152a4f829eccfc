using System.Text.Json;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The picture's effect switches in the settings file, after the older members: graded effects as
/// numbers (0 off, up to <see cref="QualitySettings.MaxEffectLevel"/>), the rest as true or false.
/// A file from before them lacks them, and the texture quality's preset decides; so does a member
/// of the wrong kind, which is reported with the other unusable members.
/// </summary>
internal static class GameSettingsEffects
{
    public static void Write(Utf8JsonWriter json, GameSettings s)
    {
        Number(json, "torchShadows", s.torchShadows);
        Flag(json, "lampShadows", s.lampShadows);
        Flag(json, "normalMaps", s.normalMaps);
        Flag(json, "lightFlicker", s.lightFlicker);
        Flag(json, "torchSway", s.torchSway);
        Flag(json, "dustMotes", s.dustMotes);
        Number(json, "filmGrain", s.filmGrain);
        Number(json, "vignette", s.vignette);
        Number(json, "chromaticEdge", s.chromaticEdge);
        Number(json, "toneMapping", s.toneMapping);
        Flag(json, "shapedFurniture", s.shapedFurniture);
        Flag(json, "architecturalTrim", s.architecturalTrim);
        Flag(json, "mergeStaticGeometry", s.mergeStaticGeometry);
        Flag(json, "hideBehindWalls", s.hideBehindWalls);
    }

    /// <summary>
    /// Reads one member if it is an effect. As with the comfort members, a value of the wrong kind
    /// costs only that member: it is listed as unusable and follows the preset.
    /// </summary>
    public static void Read(JsonProperty m, GameSettings s)
    {
        var v = m.Value;
        var flag = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : (bool?)null;
        var level = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : (int?)null;
        bool? known = m.Name switch
        {
            "torchShadows" => (s.torchShadows = level) is not null,
            "lampShadows" => (s.lampShadows = flag) is not null,
            "normalMaps" => (s.normalMaps = flag) is not null,
            "lightFlicker" => (s.lightFlicker = flag) is not null,
            "torchSway" => (s.torchSway = flag) is not null,
            "dustMotes" => (s.dustMotes = flag) is not null,
            "filmGrain" => (s.filmGrain = level) is not null,
            "vignette" => (s.vignette = level) is not null,
            "chromaticEdge" => (s.chromaticEdge = level) is not null,
            "toneMapping" => (s.toneMapping = level) is not null,
            "shapedFurniture" => (s.shapedFurniture = flag) is not null,
            "architecturalTrim" => (s.architecturalTrim = flag) is not null,
            "mergeStaticGeometry" => (s.mergeStaticGeometry = flag) is not null,
            "hideBehindWalls" => (s.hideBehindWalls = flag) is not null,
            _ => null,
        };
        if (known == false)
        {
            s.unusable.Add(m.Name);
        }
    }

    /// <summary>The texture quality's preset first, then every switch the record holds.</summary>
    public static void Apply(QualitySettings quality, GameSettings s)
    {
        quality.ApplyPreset(s.textureQuality);
        quality.TorchShadows = s.torchShadows ?? quality.TorchShadows;
        quality.LampShadows = s.lampShadows ?? quality.LampShadows;
        quality.NormalMaps = s.normalMaps ?? quality.NormalMaps;
        quality.LightFlicker = s.lightFlicker ?? quality.LightFlicker;
        quality.TorchSway = s.torchSway ?? quality.TorchSway;
        quality.DustMotes = s.dustMotes ?? quality.DustMotes;
        quality.FilmGrain = s.filmGrain ?? quality.FilmGrain;
        quality.Vignette = s.vignette ?? quality.Vignette;
        quality.ChromaticEdge = s.chromaticEdge ?? quality.ChromaticEdge;
        quality.ToneMapping = s.toneMapping ?? quality.ToneMapping;
        quality.ShapedFurniture = s.shapedFurniture ?? quality.ShapedFurniture;
        quality.ArchitecturalTrim = s.architecturalTrim ?? quality.ArchitecturalTrim;
        quality.MergeStaticGeometry = s.mergeStaticGeometry ?? quality.MergeStaticGeometry;
        quality.HideBehindWalls = s.hideBehindWalls ?? quality.HideBehindWalls;
    }

    public static void FollowPreset(GameSettings s)
    {
        s.torchShadows = null;
        s.lampShadows = null;
        s.normalMaps = null;
        s.lightFlicker = null;
        s.torchSway = null;
        s.dustMotes = null;
        s.filmGrain = null;
        s.vignette = null;
        s.chromaticEdge = null;
        s.toneMapping = null;
        s.shapedFurniture = null;
        s.architecturalTrim = null;
        s.mergeStaticGeometry = null;
        s.hideBehindWalls = null;
    }

    private static void Number(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } v)
        {
            json.WriteNumber(name, v);
        }
    }

    private static void Flag(Utf8JsonWriter json, string name, bool? value)
    {
        if (value is { } v)
        {
            json.WriteBoolean(name, v);
        }
    }
}
