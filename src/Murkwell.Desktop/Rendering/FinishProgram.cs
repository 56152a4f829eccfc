using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The pass over the finished view (<see cref="Shaders.FinishFragment"/>): the camera's glitch and
/// the picture's grain, vignette and chromatic edge at their quality levels. It is built three ways
/// and the frame takes the cheapest that shows what is on: with the glitch, with the colour parted
/// but no glitch, and with neither, one look-up a pixel. A software rasteriser pays for a branch
/// left off by a uniform on every pixel, so what is off is compiled out.
/// </summary>
internal sealed class FinishProgram : IDisposable
{
    // Strength by level (0 off): grain as a fraction of full brightness, the vignette's darkening
    // at the corners, the colour parting at the corners as a fraction of the picture's width.
    private static readonly float[] GrainByLevel = [0f, 0.035f, 0.06f];
    private static readonly float[] VignetteByLevel = [0f, 0.35f, 0.55f];
    private static readonly float[] ChromaByLevel = [0f, 0.0025f, 0.005f];

    private readonly Build?[] _builds = new Build?[3];

    /// <summary>Whether the pass is needed at all for these settings and this glitch.</summary>
    public bool Needed(QualitySettings quality, GlitchEffect? glitch) => glitch is not null || quality.AnyPostEffect;

    /// <summary>Starts the shader mode with the build these settings need, every uniform set; end it with <see cref="Raylib.EndShaderMode"/>.</summary>
    public void Begin(QualitySettings quality, GlitchEffect? glitch, float time, bool flashSafe, float aspect)
    {
        var kind = glitch is not null ? 2 : quality.ChromaticEdge > 0 ? 1 : 0;
        var build = _builds[kind] ??= new Build(glitch: kind == 2, split: kind >= 1);
        Raylib.BeginShaderMode(build.Shader);
        var look = glitch?.LookAt(time, flashSafe) ?? new GlitchLook(1f, 0f, 0f, 0f, 0f);
        build.Float(build.Time, time);
        build.Float(build.Intensity, look.RowShift);
        build.Float(build.Flicker, look.Brightness);
        build.Float(build.ColorShift, look.ColorShift);
        build.Float(build.GlitchVignette, look.Vignette);
        build.Float(build.Desaturate, look.Desaturation);
        build.Float(build.Chroma, ChromaByLevel[quality.ChromaticEdge]);
        build.Float(build.Vignette, VignetteByLevel[quality.Vignette]);
        build.Float(build.Grain, GrainByLevel[quality.FilmGrain]);
        build.Float(build.Aspect, aspect);
    }

    public void Dispose()
    {
        foreach (var build in _builds)
        {
            if (build is not null)
            {
                Raylib.UnloadShader(build.Shader);
            }
        }
    }

    private sealed class Build
    {
        public Build(bool glitch, bool split)
        {
            Shader = Raylib.LoadShaderFromMemory(null, Shaders.Finish(glitch, split));

            // Uniform slots are looked up once: a look-up by name marshals the name on every call.
            Time = Raylib.GetShaderLocation(Shader, "time");
            Intensity = Raylib.GetShaderLocation(Shader, "intensity");
            Flicker = Raylib.GetShaderLocation(Shader, "flicker");
            ColorShift = Raylib.GetShaderLocation(Shader, "colorShift");
            GlitchVignette = Raylib.GetShaderLocation(Shader, "glitchVignette");
            Desaturate = Raylib.GetShaderLocation(Shader, "desaturate");
            Chroma = Raylib.GetShaderLocation(Shader, "chroma");
            Vignette = Raylib.GetShaderLocation(Shader, "vignette");
            Grain = Raylib.GetShaderLocation(Shader, "grain");
            Aspect = Raylib.GetShaderLocation(Shader, "aspect");
        }

        public Shader Shader { get; }

        public int Time { get; }

        public int Intensity { get; }

        public int Flicker { get; }

        public int ColorShift { get; }

        public int GlitchVignette { get; }

        public int Desaturate { get; }

        public int Chroma { get; }

        public int Vignette { get; }

        public int Grain { get; }

        public int Aspect { get; }

        public void Float(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }
}
