/*
 * Holds GLSL source for one lit surface program. The vertex stage hands world position, scaled
 * texture coordinates, normal and colour to the fragment stage, which sums the lights, then
 * applies fog and gamma. The falloff function is spliced in after the light uniforms it reads and
 * before the main that calls it. Stages and uniforms are joined by name, so a rename must reach
 * both stages and the code that sets the uniform.
 */
namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The game's own GLSL 330 programs: a lit surface (ambient, up to <see cref="MaxLights"/> point,
/// spot and directional lights, squared-exponential fog towards the fog colour).
/// </summary>
internal static partial class Shaders
{
    /// <summary>
    /// The shader text spells out 8 in its array sizes and loop, so those literals and this number
    /// must change together.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// Positions carry w = 1 so the matrices can move them; normals carry w = 0 so a translation in
    /// matNormal drops out. The out variables must match LitFragment's in variables by name and
    /// type.
    /// </summary>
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

    /// <summary>
    /// One light's direction and falloff at a point, shared by the plain and the rich surface programs
    /// (it uses their light uniforms): a directional light reaches everywhere, a point light fades
    /// to its range, a spot also to its cone.
    /// </summary>
    private const string LightFalloff = """
        float falloff(int i, vec3 pos, out vec3 l)
        {
            vec4 p = lightParams[i];
            if (p.x > 1.5) {
                l = -lightDir[i];
                return 1.0;
            }
            vec3 d = lightPos[i] - pos;
            float dist = length(d);
            l = d / max(dist, 0.0001);
            float r = clamp(1.0 - dist / p.y, 0.0, 1.0);
            float fall = r * r;
            if (p.x > 0.5) {
                fall *= smoothstep(p.z, p.w, dot(-l, lightDir[i]));
            }
            return fall;
        }

        """;

    /// <summary>
    /// lightParams.x picks the kind (above 1.5 directional, above 0.5 spot, otherwise point), y is
    /// the range, z and w the cosines a spot fades between. At distance 5 a point light of range 10
    /// gives (1 - 0.5) squared, 0.25. The loop has no light count, so an unused slot must add
    /// nothing. Normals facing away from the eye are flipped, lighting both sides. Emission is
    /// added before fog: range (10, 30) at distance 15 keeps 0.75 of the colour.
    /// </summary>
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
        uniform vec2 fogRange;
        uniform float gamma;
        uniform vec3 viewPos;
        uniform vec3 lightPos[8];
        uniform vec3 lightDir[8];
        uniform vec3 lightColor[8];
        uniform vec4 lightParams[8];
        out vec4 finalColor;
        """ + LightFalloff + """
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
                vec3 l;
                float fall = falloff(i, fragPosition, l);
                light += lightColor[i] * max(dot(n, l), 0.0) * fall;
            }
            vec3 colour = albedo.rgb * light + emission;
            float dist = length(toEye);
            // A level's own fog gives a start and an end; otherwise the scene's squared exponential.
            float fog = fogRange.y > fogRange.x
                ? (fogRange.y - dist) / (fogRange.y - fogRange.x)
                : exp(-pow(fogDensity * dist, 2.0));
            vec3 seen = mix(fogColor, colour, clamp(fog, 0.0, 1.0));
            // The player's brightness calibration, last: a gamma on what the scene shows.
            finalColor = vec4(pow(max(seen, vec3(0.0)), vec3(1.0 / max(gamma, 0.01))), albedo.a);
        }
        """;
}
