namespace Murkwell.Engine.Rendering;

public sealed partial class QualitySettings
{
    /// <summary>The highest level of the graded effects (shadows, grain, vignette, chromatic edge, tone mapping); 0 is off.</summary>
    public const int MaxEffectLevel = 2;

    private int _torchShadows;
    private bool _lampShadows;
    private bool _normalMaps;
    private bool _lightFlicker;
    private bool _torchSway;
    private bool _dustMotes;
    private int _filmGrain;
    private int _vignette;
    private int _chromaticEdge;
    private int _toneMapping;

    /// <summary>Shadows of the torch: 0 none, 1 a map of 512 texels a side, 2 of 768 for finer edges; each read with one filtered look-up.</summary>
    public int TorchShadows { get => _torchShadows; set => Set(ref _torchShadows, Math.Clamp(value, 0, MaxEffectLevel)); }

    /// <summary>Shadows of the ceiling lamp nearest the eye.</summary>
    public bool LampShadows { get => _lampShadows; set => Set(ref _lampShadows, value); }

    /// <summary>Relief on the generated surfaces (grain, cracks, seams, grout) under the lights.</summary>
    public bool NormalMaps { get => _normalMaps; set => Set(ref _normalMaps, value); }

    /// <summary>Lamps that flicker or buzz as their content asks, and a failing torch that stutters.</summary>
    public bool LightFlicker { get => _lightFlicker; set => Set(ref _lightFlicker, value); }

    /// <summary>The torch in the hand sways with the walk.</summary>
    public bool TorchSway { get => _torchSway; set => Set(ref _torchSway, value); }

    /// <summary>Dust drifting in the torch beam.</summary>
    public bool DustMotes { get => _dustMotes; set => Set(ref _dustMotes, value); }

    public int FilmGrain { get => _filmGrain; set => Set(ref _filmGrain, Math.Clamp(value, 0, MaxEffectLevel)); }

    public int Vignette { get => _vignette; set => Set(ref _vignette, Math.Clamp(value, 0, MaxEffectLevel)); }

    public int ChromaticEdge { get => _chromaticEdge; set => Set(ref _chromaticEdge, Math.Clamp(value, 0, MaxEffectLevel)); }

    /// <summary>0 clips bright light as before; 1 rolls the highlights off softly above 0.8; 2 from 0.6, keeping more of a hot spot's detail.</summary>
    public int ToneMapping { get => _toneMapping; set => Set(ref _toneMapping, Math.Clamp(value, 0, MaxEffectLevel)); }

    /// <summary>Whether any effect of the finishing pass over the whole picture is on.</summary>
    public bool AnyPostEffect => _filmGrain > 0 || _vignette > 0 || _chromaticEdge > 0;

    /// <summary>Sets every effect for a quality level (0 best, 2 lowest: every effect off, the plain picture).</summary>
    public void ApplyPreset(int level)
    {
        var l = Math.Clamp(level, 0, 2);
        var grade = MaxEffectLevel - l;
        TorchShadows = grade;
        LampShadows = l == 0;
        NormalMaps = l < 2;
        LightFlicker = l < 2;
        TorchSway = l < 2;
        DustMotes = l == 0;
        FilmGrain = grade;
        Vignette = grade;
        ChromaticEdge = l == 0 ? 1 : 0;
        ToneMapping = grade;
        ShapedFurniture = l < 2;
        ArchitecturalTrim = l < 2;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
