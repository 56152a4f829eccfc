using System.Text.Json;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The picture's effect switches in the settings file, after the older members: graded effects as
/// numbers (0 off, up to <see cref="QualitySettings.MaxEffectLevel"/>), the rest as true or false.
/// A file from before them lacks them, and the texture quality's preset decides.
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
    }

    /// <summary>Reads one member if it is an effect; a member of the wrong kind throws as the others do.</summary>
    public static void Read(JsonProperty m, GameSettings s)
    {
        switch (m.Name)
        {
            case "torchShadows": s.torchShadows = m.Value.GetInt32(); break;
            case "lampShadows": s.lampShadows = m.Value.GetBoolean(); break;
            case "normalMaps": s.normalMaps = m.Value.GetBoolean(); break;
            case "lightFlicker": s.lightFlicker = m.Value.GetBoolean(); break;
            case "torchSway": s.torchSway = m.Value.GetBoolean(); break;
            case "dustMotes": s.dustMotes = m.Value.GetBoolean(); break;
            case "filmGrain": s.filmGrain = m.Value.GetInt32(); break;
            case "vignette": s.vignette = m.Value.GetInt32(); break;
            case "chromaticEdge": s.chromaticEdge = m.Value.GetInt32(); break;
            case "toneMapping": s.toneMapping = m.Value.GetInt32(); break;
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
