using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The pass over the finished view (<see cref="Shaders.FinishFragment"/>): the camera's glitch and
/// the picture's grain, vignette and chromatic edge at their quality levels.
/// </summary>
internal sealed class FinishProgram : IDisposable
{
    // Strength by level (0 off): grain as a fraction of full brightness, the vignette's darkening
    // at the corners, the colour parting at the corners as a fraction of the picture's width.
    private static readonly float[] GrainByLevel = [0f, 0.035f, 0.06f];
    private static readonly float[] VignetteByLevel = [0f, 0.35f, 0.55f];
    private static readonly float[] ChromaByLevel = [0f, 0.0025f, 0.005f];

    private readonly int _time;
    private readonly int _intensity;
    private readonly int _flicker;
    private readonly int _colorShift;
    private readonly int _glitchVignette;
    private readonly int _desaturate;
    private readonly int _chroma;
    private readonly int _vignette;
    private readonly int _grain;
    private readonly int _aspect;

    public FinishProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(null, Shaders.FinishFragment);

        // Uniform slots are looked up once: a look-up by name marshals the name on every call.
        _time = Raylib.GetShaderLocation(Shader, "time");
        _intensity = Raylib.GetShaderLocation(Shader, "intensity");
        _flicker = Raylib.GetShaderLocation(Shader, "flicker");
        _colorShift = Raylib.GetShaderLocation(Shader, "colorShift");
        _glitchVignette = Raylib.GetShaderLocation(Shader, "glitchVignette");
        _desaturate = Raylib.GetShaderLocation(Shader, "desaturate");
        _chroma = Raylib.GetShaderLocation(Shader, "chroma");
        _vignette = Raylib.GetShaderLocation(Shader, "vignette");
        _grain = Raylib.GetShaderLocation(Shader, "grain");
        _aspect = Raylib.GetShaderLocation(Shader, "aspect");
    }

    public Shader Shader { get; }

    /// <summary>Whether the pass is needed at all for these settings and this glitch.</summary>
    public bool Needed(QualitySettings quality, GlitchEffect? glitch) => glitch is not null || quality.AnyPostEffect;

    /// <summary>Sets every uniform; call inside the shader mode, before the view is drawn.</summary>
    public void Set(QualitySettings quality, GlitchEffect? glitch, float time, bool flashSafe, float aspect)
    {
        var look = glitch?.LookAt(time, flashSafe) ?? new GlitchLook(1f, 0f, 0f, 0f, 0f);
        Float(_time, time);
        Float(_intensity, look.RowShift);
        Float(_flicker, look.Brightness);
        Float(_colorShift, look.ColorShift);
        Float(_glitchVignette, look.Vignette);
        Float(_desaturate, look.Desaturation);
        Float(_chroma, ChromaByLevel[quality.ChromaticEdge]);
        Float(_vignette, VignetteByLevel[quality.Vignette]);
        Float(_grain, GrainByLevel[quality.FilmGrain]);
        Float(_aspect, aspect);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Float(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
}
