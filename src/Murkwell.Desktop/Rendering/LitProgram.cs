using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using Color = Murkwell.Engine.Core.Color;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The lit surface program and its uniform slots: the frame's lights and fog once per view, the
/// surface per draw. The rich program adds relief, shadows and tone mapping (see
/// <see cref="Shaders.RichFragment"/>); on the plain one those uniforms are absent and setting them does nothing.
/// </summary>
internal sealed partial class LitProgram : IDisposable
{
    private readonly int _uvScale;
    private readonly int _emission;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _fogRange;
    private readonly int _gamma;
    private readonly int _viewPos;
    private readonly int _lightPos;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _lightParams;
    private readonly Vector3[] _pos = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _dir = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _col = new Vector3[Shaders.MaxLights];
    private readonly Vector4[] _par = new Vector4[Shaders.MaxLights];
    private readonly Light?[] _near = new Light?[Shaders.MaxLights];
    private readonly float[] _nearDistance = new float[Shaders.MaxLights];

    /// <summary>The plain program, or the rich one built with just <paramref name="features"/>.</summary>
    public unsafe LitProgram(RichFeatures? features = null)
    {
        var rich = features is not null;
        Rich = rich;
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, features is { } f ? Shaders.RichFragment(f.Relief, f.TorchShadow, f.LampShadow, f.Shine) : Shaders.LitFragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _gamma = Raylib.GetShaderLocation(Shader, "gamma");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightParams = Raylib.GetShaderLocation(Shader, "lightParams");
        if (rich)
        {
            LocateRich();
        }
    }

    public bool Rich { get; }

    public Shader Shader { get; }

    /// <summary>Ambient, fog and the nearest lights that are on (at most eight), in device space.</summary>
    /// <remarks>Reads the world's registries of lighting and lights, so no frame walks the scene tree or allocates.</remarks>
    public void SetFrame(GameWorld world, Vector3 devicePosition)
    {
        var lighting = world.Active<SceneLighting>().First;
        // The eyes' adaptation to the dark lifts only the ambient term, so lamps and the torch look as they did.
        Vec3(_ambient, lighting?.SeenAmbient ?? new Color(0.03f, 0.03f, 0.04f));
        var fog = world.Active<SceneFog>().First;
        Vec3(_fogColor, fog?.Color ?? lighting?.FogColor ?? Color.Black);
        Raylib.SetShaderValue(Shader, _fogDensity, lighting?.FogDensity ?? 0f, ShaderUniformDataType.Float);

        // A range whose end is not past its start tells the program to use the density instead.
        var range = fog is null ? Vector2.Zero : new Vector2(MathF.Max(0f, fog.Start), MathF.Max(fog.End, fog.Start + 0.01f));
        Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _gamma, Math.Clamp(ViewComfort.Of(world).Gamma, ViewComfort.MinGamma, ViewComfort.MaxGamma), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, devicePosition, ShaderUniformDataType.Vec3);

        // Distances in the engine's space: the mirror into device space keeps them.
        var count = NearestLights.Pick(world.Active<Light>(), SceneRenderer.FromDevice(devicePosition), _near, _nearDistance);
        for (var i = 0; i < count; i++)
        {
            var l = _near[i]!;
            _pos[i] = SceneRenderer.ToDevice(l.Transform.Position);
            _dir[i] = SceneRenderer.ToDevice(l.Transform.Forward);
            _col[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * (l.Intensity * FlickerOf(l));
            var half = Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f;
            _par[i] = new Vector4((int)l.Type, MathF.Max(0.01f, l.Range), MathF.Cos(half), MathF.Cos(half * 0.75f));
        }

        SetShadowSlots(count);

        // The picks are not kept past the frame, so a light destroyed later is not held on to.
        Array.Clear(_near);

        // Unused slots shine with no colour, so the program can run a fixed loop.
        for (var i = count; i < Shaders.MaxLights; i++)
        {
            _col[i] = Vector3.Zero;
            _par[i] = new Vector4(0f, 1f, 0f, 1f);
        }

        UploadLights();
    }

    private unsafe void UploadLights()
    {
        fixed (Vector3* pos = _pos, dir = _dir, col = _col)
        {
            fixed (Vector4* par = _par)
            {
                Raylib.SetShaderValueV(Shader, _lightPos, pos, ShaderUniformDataType.Vec3, Shaders.MaxLights);
                Raylib.SetShaderValueV(Shader, _lightDir, dir, ShaderUniformDataType.Vec3, Shaders.MaxLights);
                Raylib.SetShaderValueV(Shader, _lightColor, col, ShaderUniformDataType.Vec3, Shaders.MaxLights);
                Raylib.SetShaderValueV(Shader, _lightParams, par, ShaderUniformDataType.Vec4, Shaders.MaxLights);
            }
        }
    }

    public void SetSurface(Vector2 uvScale, Color emission, float relief = 0f)
    {
        Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
        Vec3(_emission, emission);
        if (Rich)
        {
            Raylib.SetShaderValue(Shader, _normalStrength, relief, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Vec3(int loc, Color c) => Raylib.SetShaderValue(Shader, loc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);
}
