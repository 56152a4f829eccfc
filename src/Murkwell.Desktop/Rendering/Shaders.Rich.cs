namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The lit surface with the finishing touches the higher qualities switch on: relief from a
/// normal map, the torch's shadow map with filtered samples, the nearest lamp's shadow cube, and
/// a soft roll-off of highlights. Each is off by its uniform, but the lowest quality draws with the
/// plain program, so it pays for none of them.
/// </summary>
internal static partial class Shaders
{
    /// <summary>
    /// The rich program's source for one set of features. Each is compiled in or out, not switched by
    /// a uniform: a software rasteriser runs both sides of a branch, so a shadow left off by a
    /// uniform would still be paid for on every pixel.
    /// </summary>
    /// <remarks>
    /// <paramref name="shine"/> adds highlights read from a shine picture, for the figures: their wet
    /// eyes and skin catch the torch, where the house's matte surfaces never pay for it.
    /// </remarks>
    public static string RichFragment(bool relief, bool torchShadow, bool lampShadow, bool shine = false) =>
        "#version 330\n"
        + $"#define RELIEF {(relief ? 1 : 0)}\n#define TORCH_SHADOW {(torchShadow ? 1 : 0)}\n#define LAMP_SHADOW {(lampShadow ? 1 : 0)}\n"
        + $"#define SHINE {(shine ? 1 : 0)}\n"
        + RichBody;

    private const string RichBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D normalMap;
        uniform sampler2D shineMap;
        uniform sampler2D torchShadow;
        uniform samplerCube lampShadow;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec2 fogRange;
        uniform float gamma;
        uniform vec3 viewPos;
        uniform vec3 lightPos[8];
        uniform vec3 lightDir[8];
        uniform vec3 lightColor[8];
        uniform vec4 lightParams[8];
        uniform float normalStrength;
        uniform int lightCount;
        uniform int torchSlot;
        uniform mat4 torchMatrix;
        uniform vec4 torchOrigin;
        uniform int lampSlot;
        uniform vec4 lampShadowParams;
        uniform int toneMap;
        out vec4 finalColor;

        // Tangent frame from the screen-space change of position and texture coordinate, so the
        // meshes need no tangents of their own.
        vec3 relief(vec3 n, vec3 p, vec2 uv)
        {
            vec3 dp1 = dFdx(p);
            vec3 dp2 = dFdy(p);
            vec2 duv1 = dFdx(uv);
            vec2 duv2 = dFdy(uv);
            vec3 dp2perp = cross(dp2, n);
            vec3 dp1perp = cross(n, dp1);
            vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
            float m = max(dot(t, t), dot(b, b));
            if (m < 1e-14) { return n; }
            float s = inversesqrt(m);
            vec3 bump = texture(normalMap, uv).xyz * 2.0 - 1.0;
            bump.xy *= normalStrength;
            return normalize(mat3(t * s, b * s, n) * bump);
        }

        // Both shadow maps hold the distance from their light to the nearest caster over their far
        // distance; a receiver further than that (less a bias) is in shadow, over a short ramp.
        float litBy(float stored, float here, float bias)
        {
            return smoothstep(-0.04, 0.04, stored - here + bias);
        }

        // torchOrigin: xyz where the map was drawn from, w its far distance.
        float torchLit(vec3 p, float facing)
        {
            vec4 c = torchMatrix * vec4(p, 1.0);
            if (c.w <= 0.0) { return 1.0; }
            vec2 q = c.xy / c.w * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0) { return 1.0; }
            float far = torchOrigin.w;
            float here = length(p - torchOrigin.xyz);
            float bias = 0.02 + 0.03 * here * (1.0 - facing);
            // The map is read filtered: across a caster's edge the distances blend, and so does the shade.
            return litBy(texture(torchShadow, q).r * far, here, bias);
        }

        // xyz: the lamp, w: the cube's far distance. One filtered look-up: at the distances a room
        // has, a texel of the cube is about as wide as the rim two look-ups either side used to
        // soften, so the rim looks the same for half the cube reads, the dearest reads there are.
        float lampLit(vec3 p, float facing)
        {
            vec3 d = p - lampShadowParams.xyz;
            float here = length(d);
            float bias = 0.04 + 0.06 * (1.0 - facing);
            return litBy(texture(lampShadow, d).r * lampShadowParams.w, here, bias);
        }

        vec3 tone(vec3 c)
        {
            if (toneMap == 0) { return c; }
            float knee = toneMap == 1 ? 0.8 : 0.6;
            vec3 over = max(c - knee, 0.0);
            vec3 rolled = knee + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
            return mix(c, rolled, step(knee, c));
        }

        """ + LightFalloff + """
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (texel.a < 0.5) { discard; }
            vec4 albedo = texel * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            if (dot(n, toEye) < 0.0) { n = -n; }
            vec3 geometric = n;
        #if RELIEF
            if (normalStrength > 0.0) { n = relief(n, fragPosition, fragTexCoord); }
        #endif
            // Each shadow is looked up once, for its own light, and not once for every light.
            float torchShade = 1.0;
        #if TORCH_SHADOW
            if (torchSlot >= 0) {
                vec3 toTorch = normalize(lightPos[max(torchSlot, 0)] - fragPosition);
                // What the beam lights around a shadow throws some back into it: a shadow in the
                // beam is dim, never a solid black cut-out of its caster.
                torchShade = mix(0.18, 1.0, torchLit(fragPosition, max(dot(geometric, toTorch), 0.0)));
            }
        #endif
            float lampShade = 1.0;
        #if LAMP_SHADOW
            if (lampSlot >= 0) {
                vec3 toLamp = normalize(lampShadowParams.xyz - fragPosition);
                lampShade = lampLit(fragPosition, max(dot(geometric, toLamp), 0.0));
            }
        #endif
            vec3 light = ambient;
            vec3 highlight = vec3(0.0);
        #if SHINE
            float shine = texture(shineMap, fragTexCoord).r;
            vec3 eyeDir = normalize(toEye);
        #endif
            // Only the slots the frame filled: each empty one would cost as much as a light.
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float fall = falloff(i, fragPosition, l);
                fall *= i == torchSlot ? torchShade : (i == lampSlot ? lampShade : 1.0);
                float facing = max(dot(n, l), 0.0);
                light += lightColor[i] * facing * fall;
        #if SHINE
                // A tight highlight only where the light reaches the side it falls on.
                float h = max(dot(n, normalize(l + eyeDir)), 0.0);
                highlight += lightColor[i] * fall * step(0.0001, facing) * shine * pow(h, 28.0);
        #endif
            }
            vec3 colour = tone(albedo.rgb * light + highlight + emission);
            float dist = length(toEye);
            float fog = fogRange.y > fogRange.x
                ? (fogRange.y - dist) / (fogRange.y - fogRange.x)
                : exp(-pow(fogDensity * dist, 2.0));
            vec3 seen = mix(fogColor, colour, clamp(fog, 0.0, 1.0));
            finalColor = vec4(pow(max(seen, vec3(0.0)), vec3(1.0 / max(gamma, 0.01))), albedo.a);
        }
        """;

    /// <summary>The distance from a light as a fraction of <c>far</c>, for the torch's map and each face of a lamp's cube.</summary>
    public const string DistanceVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DistanceFragment = """
        #version 330
        in vec3 fragPosition;
        uniform vec3 lightPosition;
        uniform float far;
        out vec4 finalColor;
        void main() { finalColor = vec4(length(fragPosition - lightPosition) / far, 0.0, 0.0, 1.0); }
        """;
}
