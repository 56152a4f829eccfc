namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The game's own GLSL 330 programs: a lit surface (ambient, up to <see cref="MaxLights"/> point,
/// spot and directional lights, squared-exponential fog towards the fog colour) and the glitch pass.
/// </summary>
internal static class Shaders
{
    public const int MaxLights = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 lightPos[8];
        uniform vec3 lightDir[8];
        uniform vec3 lightColor[8];
        uniform vec4 lightParams[8];
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            // Only pictures have see-through pixels; the generated textures are opaque.
            if (texel.a < 0.5) { discard; }
            // Merged meshes carry their parts' colours per vertex; a mesh without them reads white.
            vec4 albedo = texel * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            if (dot(n, toEye) < 0.0) { n = -n; }
            vec3 light = ambient;
            for (int i = 0; i < 8; i++)
            {
                vec4 p = lightParams[i];
                vec3 l;
                float fall = 1.0;
                if (p.x > 1.5) {
                    l = -lightDir[i];
                } else {
                    vec3 d = lightPos[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    float r = clamp(1.0 - dist / p.y, 0.0, 1.0);
                    fall = r * r;
                    if (p.x > 0.5) {
                        float c = dot(-l, lightDir[i]);
                        fall *= smoothstep(p.z, p.w, c);
                    }
                }
                light += lightColor[i] * max(dot(n, l), 0.0) * fall;
            }
            vec3 colour = albedo.rgb * light + emission;
            float dist = length(toEye);
            float fog = exp(-pow(fogDensity * dist, 2.0));
            finalColor = vec4(mix(fogColor, colour, clamp(fog, 0.0, 1.0)), albedo.a);
        }
        """;

    public const string GlitchFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float time;
        uniform float intensity;
        uniform float flicker;
        uniform float colorShift;
        out vec4 finalColor;
        float hash(float x) { return fract(sin(x * 91.345) * 47453.5453); }
        void main()
        {
            vec2 uv = fragTexCoord;
            float band = floor(uv.y * 40.0 + floor(time * 12.0) * 7.0);
            float jump = step(0.7, hash(band + floor(time * 9.0)));
            uv.x += (hash(band) - 0.5) * 2.0 * intensity * jump;
            float r = texture(texture0, uv + vec2(colorShift, 0.0)).r;
            float g = texture(texture0, uv).g;
            float b = texture(texture0, uv - vec2(colorShift, 0.0)).b;
            float f = 1.0 - flicker * step(0.6, hash(floor(time * 20.0)));
            finalColor = vec4(vec3(r, g, b) * f, 1.0) * fragColor;
        }
        """;
}
