namespace Murkwell.Desktop.Rendering;

internal static partial class Shaders
{
    /// <summary>
    /// The pass over the finished view: the camera's glitch (torn bands, split colour, a dimmed,
    /// drained or closed-in picture, as its look for the moment says), then the picture's finish:
    /// colour parting slightly towards the edges, a vignette, and a fine grain that changes every
    /// frame, strongest in the mid-tones, but never brightens the picture as a whole. The player's gamma was applied as the
    /// surfaces were drawn.
    /// </summary>
    public static string Finish(bool glitch, bool split) =>
        "#version 330\n" + $"#define GLITCH {(glitch ? 1 : 0)}\n#define SPLIT {(split ? 1 : 0)}\n" + FinishFragment;

    private const string FinishFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float time;
        uniform float intensity;
        uniform float flicker;
        uniform float colorShift;
        uniform float glitchVignette;
        uniform float desaturate;
        uniform float chroma;
        uniform float vignette;
        uniform float grain;
        uniform float aspect;
        out vec4 finalColor;
        float hash(float x) { return fract(sin(x * 91.345) * 47453.5453); }
        // The grain's noise from a few multiplies and fractions: a sine per pixel is dear on a
        // software rasteriser, and the grain looks the same either way.
        float hash2(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        void main()
        {
            vec2 uv = fragTexCoord;
        #if GLITCH
            if (intensity > 0.0) {
                float band = floor(uv.y * 40.0 + floor(time * 12.0) * 7.0);
                float jump = step(0.7, hash(band + floor(time * 9.0)));
                uv.x += (hash(band) - 0.5) * 2.0 * intensity * jump;
            }
        #endif
            vec2 fromCentre = uv - 0.5;
        #if SPLIT
            vec2 split = vec2(colorShift, 0.0) + fromCentre * chroma * dot(fromCentre, fromCentre) * 4.0;
            float r = texture(texture0, uv + split).r;
            float g = texture(texture0, uv).g;
            float b = texture(texture0, uv - split).b;
            vec3 c = vec3(r, g, b);
        #else
            vec3 c = texture(texture0, uv).rgb;
        #endif
        #if GLITCH
            c *= flicker;
            c = mix(c, vec3(dot(c, vec3(0.299, 0.587, 0.114))), desaturate);
            c *= 1.0 - glitchVignette * smoothstep(0.3, 0.75, length(fragTexCoord - 0.5));
        #endif
            float edge = length(fromCentre * vec2(aspect, 1.0)) / length(vec2(aspect, 1.0) * 0.5);
            c *= 1.0 - vignette * smoothstep(0.35, 1.05, edge);
            // Grain shows in the mid-tones as film's does; deep shadow and the night sky stay clean.
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c += (hash2(gl_FragCoord.xy + fract(time * 7.13) * 311.0) - 0.5) * grain * (0.3 + 0.7 * smoothstep(0.0, 0.5, luma));
            finalColor = vec4(c, 1.0) * fragColor;
        }
        """;
}
