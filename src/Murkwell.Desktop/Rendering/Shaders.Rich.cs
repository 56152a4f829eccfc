namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The lit surface with the finishing touches the higher qualities switch on: relief from a
/// normal map, the torch's shadow map with filtered samples, the nearest lamp's shadow cube, and
/// a soft roll-off of highlights. Each is off by its uniform, but the lowest quality draws with the
/// plain program, so it pays for none of them.
/// </summary>
internal static partial class Shaders
{
    public const string RichFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D normalMap;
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
        uniform int torchSlot;
        uniform mat4 torchMatrix;
        uniform vec3 torchShadowParams;
        uniform int torchTaps;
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

        float linearDepth(float d, float near, float far)
        {
            float z = d * 2.0 - 1.0;
            return 2.0 * near * far / (far + near - z * (far - near));
        }

        // x: near, y: far, z: one texel of the map.
        float torchLit(vec3 p, float facing)
        {
            vec4 c = torchMatrix * vec4(p, 1.0);
            if (c.w <= 0.0) { return 1.0; }
            vec3 q = c.xyz / c.w * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) { return 1.0; }
            float near = torchShadowParams.x;
            float far = torchShadowParams.y;
            float here = linearDepth(q.z, near, far);
            float bias = 0.02 + 0.03 * here * (1.0 - facing);
            float lit = 0.0;
            if (torchTaps > 4) {
                for (int y = -1; y <= 1; y++) {
                    for (int x = -1; x <= 1; x++) {
                        float d = linearDepth(texture(torchShadow, q.xy + vec2(x, y) * torchShadowParams.z).r, near, far);
                        lit += here - bias > d ? 0.0 : 1.0;
                    }
                }
                return lit / 9.0;
            }
            for (int k = 0; k < 4; k++) {
                vec2 o = vec2(k == 1 || k == 3 ? 0.75 : -0.75, k >= 2 ? 0.75 : -0.75);
                float d = linearDepth(texture(torchShadow, q.xy + o * torchShadowParams.z).r, near, far);
                lit += here - bias > d ? 0.0 : 1.0;
            }
            return lit * 0.25;
        }

        // xyz: the lamp, w: the distance the cube's values are scaled by.
        float lampLit(vec3 p, float facing)
        {
            vec3 d = p - lampShadowParams.xyz;
            float here = length(d);
            float bias = 0.04 + 0.06 * (1.0 - facing);
            vec3 side = normalize(abs(d.y) < 0.9 * here ? cross(d, vec3(0.0, 1.0, 0.0)) : cross(d, vec3(1.0, 0.0, 0.0)));
            vec3 up = cross(side, d / max(here, 0.0001));
            float spread = here * 0.012;
            float lit = 0.0;
            for (int k = 0; k < 4; k++) {
                vec2 o = vec2(k == 1 || k == 3 ? 1.0 : -1.0, k >= 2 ? 1.0 : -1.0) * spread;
                float stored = texture(lampShadow, d + side * o.x + up * o.y).r * lampShadowParams.w;
                lit += here - bias > stored ? 0.0 : 1.0;
            }
            return lit * 0.25;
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
            if (normalStrength > 0.0) { n = relief(n, fragPosition, fragTexCoord); }
            vec3 light = ambient;
            for (int i = 0; i < 8; i++)
            {
                vec3 l;
                float fall = falloff(i, fragPosition, l);
                float facing = max(dot(geometric, l), 0.0);
                if (fall > 0.0 && facing > 0.0) {
                    if (i == torchSlot) { fall *= torchLit(fragPosition, facing); }
                    if (i == lampSlot) { fall *= lampLit(fragPosition, facing); }
                }
                light += lightColor[i] * max(dot(n, l), 0.0) * fall;
            }
            vec3 colour = tone(albedo.rgb * light + emission);
            float dist = length(toEye);
            float fog = fogRange.y > fogRange.x
                ? (fogRange.y - dist) / (fogRange.y - fogRange.x)
                : exp(-pow(fogDensity * dist, 2.0));
            vec3 seen = mix(fogColor, colour, clamp(fog, 0.0, 1.0));
            finalColor = vec4(pow(max(seen, vec3(0.0)), vec3(1.0 / max(gamma, 0.01))), albedo.a);
        }
        """;

    /// <summary>Depth only, for the torch's shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The distance from the lamp, as a fraction of <c>far</c>, for one face of its shadow cube.</summary>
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
